using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Scenes;

namespace Wyrmway.Game.Scenes;

/// <summary>
/// The game: one scene that next level and retry load again. Objects are made in the order their
/// waking needs: the persistent managers first, the save database (it loads the progress record as
/// it wakes) and the progress holder before the level builder reads the level number, the screens
/// listening before the level builder sends the unlock progress, the menu manager before its menus.
/// </summary>
public static class GameScene
{
    public const string Name = "game";

    public static void Register(Engine engine, GameSession session)
    {
        engine.Scenes.Register(Name, scene => Build(scene, session));
        // A scene that throws while it is built ends the game: the window says why, a headless run quits.
        engine.Scenes.BuildFailed ??= ContentErrorScreen.ShowBuildFailure;
    }

    private static void Build(Scene scene, GameSession session)
    {
        if (session.Content.Levels.Count == 0)
        {
            ContentErrorScreen.Build(session.Content);
            return;
        }

        var engine = Engine.Current!;
        TrackLayers.Configure(engine.Physics);
        engine.Input.MaxPlayAspect = GameScreens.PlayColumnAspect;

        // Persistent managers: copies made by a reload remove themselves.
        SceneBasics.EnsureDispatcher();
        new GameObject("SceneManager").AddComponent<SceneManager>();
        var mixer = GameAudio.CreateMixer();
        GameAudio.CreateAudioManager(mixer);
        GameAudio.CreateAudioPlayer();
        GameAudio.CreateHapticManager();
        GameAudio.CreateMusic();
        GameSettings.Of(engine).ApplyAll();

        // Saves: the database runs its start-up as it wakes, before anything reads the progress.
        var migrations = new GameObject("DBMigrationManager").AddComponent<DBMigrationManager>();
        var holder = new GameObject("Database");
        holder.SetActive(false);
        var database = holder.AddComponent<Database>();
        database._saveData = [session.Progress];
        database._migrationManager = migrations;
        database.StartLevel = session.StartLevel;
        session.StartLevel = null;
        holder.SetActive(true);

        var progress = new GameObject("GameDataManager");
        progress.SetActive(false);
        progress.AddComponent<GameDataManager>()._saveData = session.Progress;
        progress.SetActive(true);

        // A level whose file is missing or broken is passed over before the screens and the builder read the level.
        LevelSkipNotice.Create([.. session.Content.LevelSlots.Select(l => l is not null)], session.Progress);

        RunRig.CreateSun(new Vector3(50, -30, 0), new Color(1f, 0.96f, 0.88f), 1.05f);
        DragonRig.CreateGenerator();
        var player = RunRig.CreatePlayer(session.Tuning);
        var camera = RunRig.CreateCamera(player, session.Tuning);
        DragonFeedback.Create(player, camera);
        var cameras = RunRig.CreateCameraManager();

        // The screens listen before the level builder sends the unlock progress.
        GameScreens.Build(player, session.Progress).GameManager!._cameraManager = cameras;

        LevelBuilderFactory.Create(session.Content, player);
    }
}
