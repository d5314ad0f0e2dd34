/*
 * Checks two singleton bases, one whose instance ends with its scene and one whose instance
 * outlives scene loads, through stubs that keep or replace single steps of them. A normal stub
 * registers itself while waking, and a later copy then removes itself. Stubs with an empty Awake
 * do not register, so the accessor has to search for them, which is how the duplicate messages are
 * reached. Registration belongs to the class and not to an object, so each test starts its own
 * host before it touches an accessor.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Core;

public class SceneManagerStub : BaseSingleton<SceneManagerStub>
{
}

public class KeeperStub : SingletonDontDestroy<KeeperStub>
{
}

/// <summary>Replaces the creation step without running the base's: found by search only, never registered.</summary>
public class UnregisteredStub : BaseSingleton<UnregisteredStub>
{
    protected override void Awake()
    {
    }
}

/// <summary>
/// Does the same for the persistent base, whose accessor has its own wording for duplicates.
/// </summary>
public class UnregisteredKeeperStub : SingletonDontDestroy<UnregisteredKeeperStub>
{
    protected override void Awake()
    {
    }
}

/// <summary>Records what the accessors answer while its scene is torn down at quit.</summary>
public class QuitWitness : Behaviour
{
    public KeeperStub? Keeper;
    public QuitKeeperStub? QuitKeeper;
    public bool Asked;

    /// <summary>
    /// Quitting disables this component as its scene is torn down, which is the moment the test
    /// wants to look at. Asked shows that this ran; without it, a null Keeper could also mean that
    /// nobody asked.
    /// </summary>
    protected override void OnDisable()
    {
        Asked = true;
        Keeper = KeeperStub.instance;
        QuitKeeper = QuitKeeperStub.instance;
    }
}

/// <summary>Its own quit step replaces the base's, so it keeps answering while the application quits.</summary>
public class QuitKeeperStub : SingletonDontDestroy<QuitKeeperStub>
{
    protected override void OnApplicationQuit()
    {
    }
}

/// <summary>Asks for a singleton while waking, before a later component of its object has woken.</summary>
public class EarlyAsker : Behaviour
{
    public SceneManagerStub? Found;

    protected override void Awake() => Found = SceneManagerStub.instance;
}

public class SingletonTests
{
    [Fact]
    public void First_instance_registers_and_a_second_loses_its_component_or_its_whole_object()
    {
        using var host = new HostRunner();
        using var log = Log.Capture();
        var first = new GameObject("first").AddComponent<SceneManagerStub>();
        Assert.True(log.Contains(LogLevel.Info, "[SceneManagerStub::Awake] BaseSingleton object initialized."));

        // The extra Listener decides the case: the object has something else to keep, so only the
        // new singleton component is removed.
        var crowded = new GameObject("crowded");
        var other = crowded.AddComponent<Listener>();
        var copy = crowded.AddComponent<SceneManagerStub>();
        Assert.True(log.Contains(LogLevel.Info,
            "[SceneManagerStub::Awake] 'SceneManagerStub' already created! GameObject has other components, so just destroying newly created component."));
        // No step was run, so the removal has taken effect by the time AddComponent returns.
        Assert.True(copy.IsDestroyed);
        Assert.False(crowded.IsDestroyed);
        Assert.False(other.IsDestroyed);

        // Here the singleton is the only component added, so the whole object goes and the message
        // names the object.
        var alone = new GameObject("alone");
        alone.AddComponent<SceneManagerStub>();
        Assert.True(log.Contains(LogLevel.Info, "[SceneManagerStub::Awake] 'alone' already created! Destroying newly created one"));
        Assert.True(alone.IsDestroyed);

        Assert.Same(first, SceneManagerStub.instance);
    }

    [Fact]
    public void A_missing_scene_singleton_is_reported_every_time_it_is_asked_for_and_a_persistent_one_is_silent()
    {
        using var host = new HostRunner();
        using var log = Log.Capture();

        Assert.Null(SceneManagerStub.instance);
        Assert.Null(SceneManagerStub.instance);
        Assert.Null(KeeperStub.instance);

        const string line = "Wyrmway.Framework.Tests.Core.SceneManagerStub singleton object is not instantiated yet.";
        // Comparing the full list checks two things: the second request is logged like the first,
        // and the request for KeeperStub adds no line.
        Assert.Equal([line, line], log.Texts);
    }

    [Fact]
    public void Two_unregistered_instances_found_by_search_give_the_error_line_and_the_first_is_used()
    {
        using var host = new HostRunner();
        var first = new GameObject("a").AddComponent<UnregisteredStub>();
        new GameObject("b").AddComponent<UnregisteredStub>();
        using var log = Log.Capture();

        // Neither object registered, so the accessor searches, finds both, logs the error and
        // settles on the one made first.
        Assert.Same(first, UnregisteredStub.instance);

        var error = Assert.Single(log.Errors);
        // Only the start is compared, because the text goes on with a thread.
        Assert.StartsWith(
            "[Singleton] Something went really wrong - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ",
            error);
    }

    [Fact]
    public void The_persistent_base_writes_its_own_error_line_and_nothing_when_none_is_found()
    {
        using var host = new HostRunner();
        var first = new GameObject("a").AddComponent<UnregisteredKeeperStub>();
        new GameObject("b").AddComponent<UnregisteredKeeperStub>();
        using var log = Log.Capture();

        Assert.Same(first, UnregisteredKeeperStub.instance);

        // Takes the lines of all levels, so an extra message of any kind would fail the test as
        // well.
        var error = Assert.Single(log.Lines);
        // The two spaces before the dash belong to this base's text and are the only difference
        // from the scene base's line in the part compared.
        Assert.StartsWith(
            "[Singleton] Something went really wrong  - there should never be more then 1 singletion! Reopening the scene might fix it. Thread: ",
            error.Text);
    }

    [Fact]
    public void A_component_found_by_the_accessor_before_it_woke_registers_instead_of_removing_itself()
    {
        using var host = new HostRunner();
        var holder = new GameObject("holder");
        // Held inactive so that both components are attached before either wakes.
        holder.SetActive(false);
        var asker = holder.AddComponent<EarlyAsker>();
        var manager = holder.AddComponent<SceneManagerStub>();

        // The asker was added first and wakes first, so its accessor finds the manager by search
        // while the manager is still asleep. When the manager then wakes it must recognise itself
        // as the known instance, or it would remove itself as a copy.
        holder.SetActive(true);

        Assert.Same(manager, asker.Found);
        Assert.False(manager.IsDestroyed);
        Assert.Same(manager, SceneManagerStub.instance);
    }

    [Fact]
    public void A_persistent_instance_survives_scene_loads_and_a_later_copy_removes_itself()
    {
        using var host = new HostRunner();
        var scenes = host.Engine.Scenes;
        scenes.Register("first", _ =>
        {
            new GameObject("keeper").AddComponent<KeeperStub>();
            new GameObject("manager").AddComponent<SceneManagerStub>();
        });
        scenes.Register("second", _ =>
        {
            new GameObject("keeper copy").AddComponent<KeeperStub>();
            new GameObject("manager").AddComponent<SceneManagerStub>();
        });
        scenes.LoadScene("first");
        // Both instances are kept in variables before the next load, so that the same objects can
        // be checked afterwards.
        var keeper = KeeperStub.instance!;
        var firstManager = SceneManagerStub.instance!;

        using var log = Log.Capture();
        scenes.LoadScene("second");

        Assert.Same(keeper, KeeperStub.instance);
        Assert.False(keeper.IsDestroyed);
        // The copy was alone on its object, so the object itself is gone and cannot be found by
        // name.
        Assert.Null(host.Engine.Find("keeper copy"));
        Assert.True(log.Contains(LogLevel.Info, "[KeeperStub::Awake] 'keeper copy' already created! Destroying newly created one"));

        // The scene-scoped registration ended with its scene; the next scene's instance takes over.
        Assert.True(firstManager.IsDestroyed);
        var secondManager = SceneManagerStub.instance;
        Assert.NotNull(secondManager);
        Assert.NotSame(firstManager, secondManager);
        Assert.False(secondManager!.IsDestroyed);
    }

    [Fact]
    public void After_quit_accessors_answer_none_except_for_a_class_with_its_own_quit_step()
    {
        using var host = new HostRunner();
        new GameObject("manager").AddComponent<SceneManagerStub>();
        new GameObject("keeper").AddComponent<KeeperStub>();
        var quitKeeper = new GameObject("quit keeper").AddComponent<QuitKeeperStub>();
        var witness = new GameObject("witness").AddComponent<QuitWitness>();

        // Quitting tears the scene down, so the witness has already asked both accessors when this
        // returns.
        host.Engine.Quit();
        // Capture starts after the quit, so only the requests below are counted: the two for
        // SceneManagerStub give one warning each, and KeeperStub gives none.
        using var log = Log.Capture();

        Assert.Null(SceneManagerStub.instance);
        Assert.Null(SceneManagerStub.instance);
        Assert.Null(KeeperStub.instance);
        // The witness's scene goes before the persistent objects, so it saw the quit keeper still alive.
        Assert.True(witness.Asked);
        Assert.Null(witness.Keeper);
        Assert.Same(quitKeeper, witness.QuitKeeper);
        const string warning = "[Singleton] Instance 'Wyrmway.Framework.Tests.Core.SceneManagerStub' already destroyed. Returning null.";
        Assert.Equal([warning, warning], log.Warnings);
    }

    [Fact]
    public void A_new_engine_starts_with_clean_singleton_state()
    {
        using (var old = new HostRunner())
        {
            new GameObject("keeper").AddComponent<KeeperStub>();
            old.Engine.Quit();
            // The quit still holds for this host, so the accessor answers null.
            Assert.Null(KeeperStub.instance);
        }

        // Starting a new host drops what the quit left behind: the new keeper registers and is
        // returned, although the class is the same.
        using var host = new HostRunner();
        var keeper = new GameObject("keeper").AddComponent<KeeperStub>();
        Assert.Same(keeper, KeeperStub.instance);
    }
}
