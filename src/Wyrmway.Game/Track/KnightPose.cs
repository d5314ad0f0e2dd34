/*
 * Defines a knight's animator states and poses its pieces in code to match them. CreateController
 * sets up the states and the bool parameters, named by Enemy, that switch between them. LateUpdate
 * reads the current state's name, works out the angles and hands them to Pose, which writes the
 * transforms. The state names tie the two halves together: one renamed in only one place falls
 * through to the idle pose.
 */
using System.Numerics;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>
/// Moves a knight's jointed pieces for the state its animator is in: on guard, flinching, striking,
/// kneeling in prayer, dancing. Once the animator is switched off the ragdoll owns the pieces.
/// </summary>
public class KnightPose : Behaviour
{
    internal Animator? _animator;
    internal Transform? _body;
    internal Transform? _torso;
    internal Transform? _head;
    internal Transform? _armLeft;
    internal Transform? _armRight;
    internal Transform? _legLeft;
    internal Transform? _legRight;
    /// <summary>
    /// Seconds added to the game time in the repeating poses, so knights with different values do
    /// not move in step.
    /// </summary>
    internal float _phase;
    /// <summary>
    /// Seconds since the state name last changed; it times the flinch and the strike, which must
    /// begin from their first moment.
    /// </summary>
    private float _stateTime;
    private string? _lastState;

    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Knight");
        foreach (var name in new[] { Enemy.DamagedParameter, Enemy.PrayParameter, Enemy.DanceParameter, Enemy.AttackParameter })
        {
            controller.AddParameter(name, AnimatorControllerParameterType.Bool);
        }

        var idle = controller.AddState("Idle", 1.6f);
        var damaged = controller.AddState("Damaged", 0.3f);
        var attack = controller.AddState("Attack", 0.5f, loop: false);
        var pray = controller.AddState("Pray", 2f);
        var dance = controller.AddState("Dance", 0.8f);
        // Pray leads only to Dance, and Dance has no way out, so a knight told to do both ends up
        // dancing.
        foreach (var from in new[] { idle, damaged, attack })
        {
            from.AddTransition(dance).When(Enemy.DanceParameter, AnimatorConditionMode.If);
            from.AddTransition(pray).When(Enemy.PrayParameter, AnimatorConditionMode.If);
        }

        pray.AddTransition(dance).When(Enemy.DanceParameter, AnimatorConditionMode.If);
        idle.AddTransition(attack).When(Enemy.AttackParameter, AnimatorConditionMode.If);
        damaged.AddTransition(attack).When(Enemy.AttackParameter, AnimatorConditionMode.If);
        idle.AddTransition(damaged).When(Enemy.DamagedParameter, AnimatorConditionMode.If);
        damaged.AddTransition(idle).When(Enemy.DamagedParameter, AnimatorConditionMode.IfNot);
        // This transition has no condition and waits for the strike to play out. Damaged cannot
        // interrupt an attack, and if the attack parameter is still set, Idle leads straight back
        // here.
        attack.AddTransition(idle).HasExitTime = true;
        return controller;
    }

    protected override void LateUpdate()
    {
        if (_animator is null || !_animator.Enabled || _body is null)
        {
            return;
        }

        var state = _animator.GetCurrentStateName(0) ?? "Idle";
        // States are compared by name, so a repeated attack restarts its swing only if another
        // state was seen in between.
        if (state != _lastState)
        {
            _lastState = state;
            _stateTime = 0f;
        }

        _stateTime += Time.DeltaTime;
        var t = Time.GameTime + _phase;
        switch (state)
        {
            case "Damaged":
                // The lean shakes between -18 and -6 degrees, about six times a second.
                Pose(bodyY: 0f, lean: -12f + 6f * MathF.Sin(_stateTime * 40f), armLeft: -50f, armRight: -30f, legs: 0f, headTilt: -15f);
                break;
            case "Attack":
                // Swing climbs from 0 to 1 in a quarter of a second and then holds. The right arm
                // starts at -170 degrees, is at -95 after 0.125 seconds and stays at -20.
                var swing = MathF.Min(1f, _stateTime / 0.25f);
                Pose(bodyY: 0f, lean: 10f * swing, armLeft: -40f, armRight: -170f + 150f * swing, legs: 8f * swing, headTilt: 5f);
                break;
            case "Pray":
                Pose(bodyY: -0.45f, lean: 15f, armLeft: -70f, armRight: -70f, legs: 80f, headTilt: 25f + 5f * MathF.Sin(t * 2f));
                break;
            case "Dance":
                // The absolute value turns the wave into hops, so the body never sinks below its
                // rest height.
                var hop = MathF.Abs(MathF.Sin(t * 6f));
                Pose(bodyY: 0.25f * hop, lean: 12f * MathF.Sin(t * 3f), armLeft: -160f + 30f * MathF.Sin(t * 6f), armRight: -160f - 30f * MathF.Sin(t * 6f), legs: 20f * hop, headTilt: 10f * MathF.Sin(t * 6f));
                // Pose sets only the body's position, so the turn is written here. No other state
                // resets it, which holds as long as Dance has no way out.
                _body.LocalEulerAngles = new Vector3(0f, 25f * MathF.Sin(t * 3f), 0f);
                break;
            default:
                var breathe = MathF.Sin(t * 2.2f);
                Pose(bodyY: 0.02f * breathe, lean: 2f * breathe, armLeft: -45f, armRight: -55f + 6f * breathe, legs: 0f, headTilt: 0f);
                break;
        }
    }

    /// <summary>
    /// Angles are in degrees around each piece's local X axis and replace its rotation, while its
    /// local position is kept. Missing pieces are skipped, except the body, which the caller must
    /// have checked. Legs are negated, so a positive value swings them the opposite way to an arm.
    /// </summary>
    private void Pose(float bodyY, float lean, float armLeft, float armRight, float legs, float headTilt)
    {
        _body!.LocalPosition = new Vector3(0f, bodyY, 0f);
        _torso?.SetLocalPositionAndRotation(_torso.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean * MathF.PI / 180f));
        _head?.SetLocalPositionAndRotation(_head.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitX, headTilt * MathF.PI / 180f));
        _armLeft?.SetLocalPositionAndRotation(_armLeft.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitX, armLeft * MathF.PI / 180f));
        _armRight?.SetLocalPositionAndRotation(_armRight.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitX, armRight * MathF.PI / 180f));
        _legLeft?.SetLocalPositionAndRotation(_legLeft.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -legs * MathF.PI / 180f));
        _legRight?.SetLocalPositionAndRotation(_legRight.LocalPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -legs * MathF.PI / 180f));
    }
}
