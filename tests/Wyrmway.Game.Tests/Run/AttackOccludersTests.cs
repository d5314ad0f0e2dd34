/*
 * Checks that a knight standing between the camera and the dragon's head is hidden while the
 * dragon fights another one, and comes back only some time after the fight. Three knights are
 * placed around the head, Fight sends the attack events, and the Enabled flags of their renderers
 * are read after the host has stepped.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Xunit;

namespace Wyrmway.Game.Tests.Run;

public class AttackOccludersTests
{
    private sealed class Fight : Behaviour
    {
        public void Send(string name, Enemy enemy) => this.dispatchEvent(new Event<Enemy>(name, enemy), false);
    }

    [Fact]
    public void A_knight_across_the_view_hides_during_the_fight_and_returns_once_the_camera_settles()
    {
        using var run = new RunFixture();
        var camera = RunRig.CreateCamera(run.Player, RunTuning.Shipped);
        run.Host.Step();
        // The camera is placed by hand here: the controller would move it with the dragon.
        camera.Enabled = false;
        var head = run.Body.headCollider!.Transform.Position;
        // The camera sits 8 behind the head, so the knight at -4 stands halfway along the view.
        // The target is beyond the head, and the third knight is 12 to the side, clear of the
        // line.
        camera.Transform.Position = head + new Vector3(0f, 1f, -8f);

        var wall = new GameObject("wall").AddComponent<EnemyWall>();
        var target = KnightTemplates.Knight(wall.Transform, new Vector3(head.X, 0f, head.Z + 3f), 2f, 0);
        var across = KnightTemplates.Knight(wall.Transform, new Vector3(head.X, 0f, head.Z - 4f), 2f, 1);
        var aside = KnightTemplates.Knight(wall.Transform, new Vector3(head.X + 12f, 0f, head.Z + 3f), 2f, 2);
        wall._enemies.AddRange([target, across, aside]);
        run.Host.Step();

        var fight = new GameObject("fight").AddComponent<Fight>();
        fight.Send(Events.PLAYER_ATTACK_START, target);
        run.Host.Step();
        Assert.All(across.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        Assert.All(aside.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
        Assert.All(target.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));

        fight.Send(Events.PLAYER_ATTACK_COMPLETE, target);
        run.Host.Step();
        // One step after the fight something must still be hidden, which proves that the return is
        // delayed.
        Assert.Contains(across.GetComponentsInChildren<MeshRenderer>(), r => !r.Enabled);
        // Steps run at 60 per second. The cast drops a fraction, so two more steps make sure the
        // settling time has passed: 0.5 seconds would give 32.
        for (var i = 0; i < (int)(AttackOccluders.SettleSeconds * 60f) + 2; i++)
        {
            run.Host.Step();
        }

        Assert.All(across.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
    }
}
