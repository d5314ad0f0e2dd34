/*
 * Checks scene loading: single, additive and asynchronous, and objects that outlive their scene.
 * Scenes are registered by name with a builder that creates their objects, and a load runs that
 * builder. Called between frames, LoadScene finishes before it returns; called inside a frame it
 * waits for the frame's end, and the async form moves on with each step. The tests find objects by
 * name to see what was built or destroyed.
 */
using Wyrmway.Host.Core;
using Wyrmway.Host.Scenes;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Passes ownership of the host to the caller, who disposes it.
    /// </summary>
    private static HostRunner HostWithScenes()
    {
        var host = new HostRunner();
        host.Engine.Scenes.Register("menu", _ => new GameObject("menuRoot").AddComponent<Recorder>());
        host.Engine.Scenes.Register("game", _ => new GameObject("gameRoot").AddComponent<Recorder>());
        return host;
    }

    [Fact]
    public void Single_load_replaces_scene_objects_but_keeps_persistent_ones()
    {
        using var host = HostWithScenes();
        var scenes = host.Engine.Scenes;
        var loaded = new List<string>();
        // Subscribed before the first load, so both loads appear in the list.
        scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
        scenes.LoadScene("menu");
        var keeper = new GameObject("keeper");
        scenes.DontDestroyOnLoad(keeper);
        var menuRoot = host.Engine.Find("menuRoot")!;

        scenes.LoadScene("game");
        Assert.True(menuRoot.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(host.Engine.Find("gameRoot"));
        Assert.Equal("game", scenes.ActiveScene!.Name);
        // The kept object does not count as a scene of its own; BuildCount, by contrast, counts
        // the registered scenes.
        Assert.Equal(1, scenes.SceneCount);
        Assert.Equal(2, scenes.BuildCount);
        Assert.Equal(["menu", "game"], loaded);
    }

    [Fact]
    public void An_object_kept_across_loads_while_its_scene_is_built_wakes_with_that_scene()
    {
        using var host = new HostRunner();
        var journal = new List<string>();
        host.Engine.Scenes.Register("boot", _ =>
        {
            var kept = new GameObject("kept");
            kept.AddComponent<Recorder>().Journal = journal;
            // Moves the object out of the scene while waking is still held back. It must not be
            // missed when the scene's objects wake after the build.
            host.Engine.DontDestroyOnLoad(kept);
            journal.Add("built");
        });
        host.Engine.Scenes.Register("next", _ => { });

        host.Engine.Scenes.LoadScene("boot");
        host.Engine.Scenes.LoadScene("next");
        host.Step();

        // Start comes only with the first step, after the second load, so the object got through
        // that load without being woken twice. Take drops the updates that follow.
        Assert.Equal(["built", "r.Awake", "r.OnEnable", "r.Start"], journal.Take(4));
        Assert.True(host.Engine.Find("kept")!.ActiveInHierarchy);
    }

    [Fact]
    public void Load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var host = HostWithScenes();
        host.Engine.Scenes.LoadScene("menu");
        // Created after the load, so it belongs to the menu scene and goes when that is replaced.
        var asker = new GameObject("asker").AddComponent<LoadAsker>();
        host.Step();
        Assert.True(asker.UpdatedAfterAsking);
        Assert.True(asker.GameObject.IsDestroyed);
        Assert.NotNull(host.Engine.Find("gameRoot"));
    }

    private sealed class LoadAsker : Behaviour
    {
        public bool UpdatedAfterAsking;

        protected internal override void Update()
        {
            Engine.Scenes.LoadScene("game");
            // Read right after the request: a load carried out on the spot would have destroyed
            // this object already.
            UpdatedAfterAsking = !GameObject.IsDestroyed;
        }
    }

    [Fact]
    public void Async_additive_load_reports_progress_and_waits_for_activation_permission()
    {
        using var host = HostWithScenes();
        var scenes = host.Engine.Scenes;
        scenes.LoadScene("menu");
        var op = scenes.LoadSceneAsync("game", LoadSceneMode.Additive)!;
        // Holds the load just short of its end, where progress stands at 0.9 until permission is
        // given.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }

        Assert.False(op.IsDone);
        Assert.Equal(0.9f, progress[^1], 3);
        // Equal to its own sorted copy means that progress never went backwards.
        Assert.True(progress.SequenceEqual(progress.Order()));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(2, scenes.SceneCount);
        // An additive load leaves the active scene as it was.
        Assert.Equal("menu", scenes.ActiveScene!.Name);

        var unload = scenes.UnloadSceneAsync("game")!;
        host.Step();
        Assert.True(unload.IsDone);
        // Unloading takes the scene's objects with it, here within one step.
        Assert.Null(host.Engine.Find("gameRoot"));
    }
}
