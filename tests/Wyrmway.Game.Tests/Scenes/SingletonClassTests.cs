/*
 * Checks the singleton behaviour of the game's managers against a table, one theory case per row.
 * Each case builds a manager on a fresh object, finds its generic singleton base by reflection,
 * and compares the log, the owning scene and the static instance with the row. It then builds a
 * second copy to see whether the copy is removed, and finally quits the engine while a witness
 * component asks for the instance. The order matters: the instance is static, and the quit ends
 * the case.
 */
using System.Reflection;
using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>Every manager of the game as it is built: whether it registers itself, keeps itself, removes a copy and answers during quit.</summary>
public sealed class SingletonClassTests : IDisposable
{
    /// <summary>
    /// Keyed by class name, which is also the test argument. Database and GameDataManager get their
    /// save data in the same step, before Make activates the object.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["Dispatcher"] = new(go => go.AddComponent<Dispatcher>(), BaseStep: true, OwnQuit: false),
        ["SceneManager"] = new(go => go.AddComponent<SceneManager>(), BaseStep: true, OwnQuit: false),
        ["TransitionAgent"] = new(go => go.AddComponent<TransitionAgent>(), BaseStep: false, OwnQuit: true),
        ["Database"] = new(go => go.AddComponent<Database>()._saveData = [new DataSO()], BaseStep: false, OwnQuit: false),
        ["HapticManager"] = new(go => go.AddComponent<HapticManager>(), BaseStep: true, OwnQuit: false),
        ["AudioPlayer"] = new(go => go.AddComponent<AudioPlayer>(), BaseStep: true, OwnQuit: false),
        ["ApplicationInitializer"] = new(go => go.AddComponent<ApplicationInitializer>(), BaseStep: true, OwnQuit: true),
        ["AudioManager"] = new(go => go.AddComponent<AudioManager>(), BaseStep: false, OwnQuit: false),
        ["DBMigrationManager"] = new(go => go.AddComponent<DBMigrationManager>(), BaseStep: true, OwnQuit: false),
        ["UIManager"] = new(go => go.AddComponent<UIManager>(), BaseStep: true, OwnQuit: false),
        ["CameraManager"] = new(go => go.AddComponent<CameraManager>(), BaseStep: true, OwnQuit: false),
        ["AdsManager"] = new(go => go.AddComponent<AdsManager>(), BaseStep: true, OwnQuit: false),
        ["GameManager"] = new(go => go.AddComponent<GameManager>(), BaseStep: true, OwnQuit: false),
        ["DragonGenerator"] = new(go => go.AddComponent<DragonGenerator>(), BaseStep: false, OwnQuit: false),
        ["GameDataManager"] = new(go => go.AddComponent<GameDataManager>()._saveData = new DataSO(), BaseStep: true, OwnQuit: false),
        ["LevelGenerator"] = new(go => go.AddComponent<LevelGenerator>(), BaseStep: false, OwnQuit: false),
        ["PopupManager"] = new(go => go.AddComponent<PopupManager>(), BaseStep: false, OwnQuit: false),
        ["ObjectPool"] = new(go => go.AddComponent<ObjectPool>(), BaseStep: true, OwnQuit: false),
    };

    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-singletons-" + Guid.NewGuid().ToString("N"));
    private readonly HostRunner _host;

    public SingletonClassTests() => _host = new HostRunner(dataPath: _data);

    /// <summary>
    /// Hands out only the names, so a row added to the table becomes a test case without further
    /// change.
    /// </summary>
    public static TheoryData<string> Classes => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Classes))]
    public void Each_manager_registers_keeps_itself_and_answers_at_quit_as_its_row_says(string name)
    {
        var row = Rows[name];
        using var log = Log.Capture();
        var first = Make("first", row);
        // Both values come from the class's ancestry, so the table does not have to repeat whether
        // a manager is persistent.
        var (singleton, persistent) = SingletonBaseOf(first.GetType());
        // The name in the message is the base's type argument, which can differ from the
        // component's own class.
        var created = $"[{singleton.GetGenericArguments()[0].Name}::Awake] {(persistent ? "SingletonDontDestroy" : "BaseSingleton")} object initialized.";

        Assert.Equal(row.BaseStep, log.Contains(LogLevel.Info, created));
        // Needs both: a persistent base whose creation step does not run leaves the object in its
        // ordinary scene.
        Assert.Equal(row.BaseStep && persistent, first.GameObject.Scene == _host.Engine.Scenes.PersistentScene);
        Assert.Same(first, Instance(singleton));

        // A copy is removed only by the base's creation step; an unregistered class keeps both.
        var copy = Make("copy", row);
        Assert.Equal(row.BaseStep, copy.GameObject.IsDestroyed);
        if (!row.BaseStep)
        {
            // A surviving copy is removed by hand, so that the first object is the only one left
            // to answer at quit.
            _host.Engine.DestroyImmediate(copy.GameObject);
        }

        // Asked after every quit step has run, as a component being torn down at quit asks.
        var witness = new GameObject("witness").AddComponent<QuitWitness>();
        witness.Ask = () => Instance(singleton);
        // Made last and kept in the persistent scene, so the witness is still there when the
        // engine quits.
        _host.Engine.DontDestroyOnLoad(witness.GameObject);
        _host.Engine.Quit();
        // Without this, a witness that was never called would leave Answer null and pass for each
        // row that expects null.
        Assert.True(witness.Asked);
        Assert.Equal(row.OwnQuit ? first : null, witness.Answer);
    }

    public void Dispose()
    {
        // Advertising is reset through a static call, so its state is not tied to this host and
        // has to be cleared separately.
        Advertising.Reset();
        _host.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// Adds the component while the object is inactive, so waking waits until the row has filled in
    /// its fields. Activating it then runs the singleton's start-up with the data in place.
    /// </summary>
    private static Component Make(string name, Row row)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        row.Add(go);
        go.SetActive(true);
        return go.Components[^1];
    }

    /// <summary>The singleton base the class derives from (its T may be a framework base), and whether it is the persistent one.</summary>
    private static (Type Singleton, bool Persistent) SingletonBaseOf(Type type)
    {
        // Climbs from the class to its ancestors and compares open generic definitions, but
        // returns the closed type, because each closed generic has its own static instance.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(BaseSingleton<>))
            {
                return (t, false);
            }

            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SingletonDontDestroy<>))
            {
                return (t, true);
            }
        }

        throw new InvalidOperationException(type + " is not a singleton");
    }

    /// <summary>
    /// The type argument is known only at run time, hence reflection. The property is asked of the
    /// base itself, since a lookup on the derived class would not return inherited statics with
    /// these flags.
    /// </summary>
    private static object? Instance(Type singleton) =>
        singleton.GetProperty("instance", BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    /// <summary>
    /// Records what a component sees when it asks for a manager during quit.
    /// </summary>
    private sealed class QuitWitness : Behaviour
    {
        public Func<object?> Ask = () => null;
        public object? Answer;
        public bool Asked;

        protected override void OnApplicationQuit()
        {
            Asked = true;
            Answer = Ask();
        }
    }

    /// <summary>
    /// BaseStep says whether the base's creation step runs: its log line, the move to the
    /// persistent scene and the removal of copies. OwnQuit says whether the instance is still
    /// returned during quit.
    /// </summary>
    private sealed record Row(Action<GameObject> Add, bool BaseStep, bool OwnQuit);
}
