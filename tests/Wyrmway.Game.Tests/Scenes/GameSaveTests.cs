/*
 * Starts the game scene over save folders that are damaged, blocked or refusing writes, and checks
 * the progress in memory, the files on disk and the notices shown. Tests prepare the files first
 * and then call Load, because the save is read as the scene starts. The session outlives a scene,
 * so a second Load stands for the next level of the same run. FaultyFileSystem is the engine's
 * file layer here and can be switched between refusing writes and working.
 */
using Wyrmway.Game.Progress;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>The whole game scene over a damaged or refusing data folder: it starts, and nothing earned is lost.</summary>
public sealed class GameSaveTests : IDisposable
{
    /// <summary>
    /// The values the tests look for are level 5 and 500 diamonds.
    /// </summary>
    private const string Good = "{\"level\":5,\"version\":100000,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"diamondValue\":500,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}";
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-gamesave-" + Guid.NewGuid().ToString("N"));
    private readonly FaultyFileSystem _files = new();
    private readonly HostRunner _host;
    private readonly GameSession _session = GameSession.Load(ContentPaths.Root);

    public GameSaveTests()
    {
        _host = new HostRunner(540, 960, _data);
        // Set before any scene loads, so the saves made by the scene go through the faulty layer.
        _host.Engine.Application.Files = _files;
        GameScene.Register(_host.Engine, _session);
    }

    private string Save => Path.Combine(_data, "savedata", "DataSO_0.sdata");

    private void Load()
    {
        _host.Engine.Scenes.LoadScene(GameScene.Name);
        _host.Step(3);
    }

    [Fact]
    public void Start_at_a_level_over_a_damaged_save_keeps_the_damaged_file_and_the_diamonds_before_it()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Save)!);
        File.WriteAllBytes(SaveGenerations.PreviousOf(Save), SerializedStringStream.Encode(Good));
        // Four bytes that do not decode as a save, while the previous generation beside it is
        // good.
        File.WriteAllBytes(Save, [0, 1, 2, 3]);
        _session.StartLevel = 2;
        using var log = Log.Capture();

        Load();

        Assert.Equal(2, LevelGenerator.instance!.levelIndex);
        // The level comes from StartLevel and the 500 diamonds from the previous generation, whose
        // own level 5 is overridden.
        Assert.Equal((2, 500), (_session.Progress.level, _session.Progress.diamondValue));
        Assert.Equal([0, 1, 2, 3], File.ReadAllBytes(Save + ".bad1"));
        Assert.Contains("\"level\":2,", SerializedStringStream.ReadFile(Save), StringComparison.Ordinal);
    }

    [Fact]
    public void Start_at_a_level_with_a_file_where_the_save_folder_belongs_starts_and_saves()
    {
        Directory.CreateDirectory(_data);
        // A plain file takes the folder's name, so the folder can't be created until that file is
        // moved aside to savedata.bad1.
        File.WriteAllText(Path.Combine(_data, "savedata"), "not a folder");
        _session.StartLevel = 3;
        using var log = Log.Capture();

        Load();

        Assert.Equal(3, LevelGenerator.instance!.levelIndex);
        Assert.Contains("\"level\":3,", SerializedStringStream.ReadFile(Save), StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_data, "savedata.bad1")));
    }

    [Fact]
    public void While_saves_fail_the_player_sees_a_notice_and_the_next_level_keeps_the_diamonds()
    {
        Load();
        var notice = _host.Engine.FindObjectOfType<SaveNotice>()!;
        Assert.False(notice.IsShowing);
        // Writes are refused only after the first load, so the notice is known to be hidden
        // beforehand.
        _files.RefuseWrites(FaultyFileSystem.ReadOnlyFileSystem);
        using var log = Log.Capture();

        GameDataManager.instance!.diamondAdded(40);
        // Completing the level moves the record from level 0 to 1, while the 40 diamonds exist
        // only in memory because the save is refused.
        GameDataManager.instance.levelComplete();
        _host.Step();
        Assert.True(notice.IsShowing);
        Assert.Contains(log.Errors, e => e.StartsWith($"[Database::saveGame] Could not save {Save}: ", StringComparison.Ordinal) && e.Contains("Read-only file system", StringComparison.Ordinal));

        // The next level's scene load keeps the record in memory and tries the save again.
        Load();
        Assert.Equal((1, 40), (_session.Progress.level, _session.Progress.diamondValue));
        Assert.Equal(1, LevelGenerator.instance!.levelIndex);
        // The reload builds a new scene, so the notice is looked up again rather than reusing the
        // earlier object.
        Assert.True(_host.Engine.FindObjectOfType<SaveNotice>()!.IsShowing);

        _files.Heal();
        // Another change after healing leads to a save that works: 40 + 2 gives the 42 expected on
        // disk, and the notice goes away.
        GameDataManager.instance!.diamondAdded(2);
        _host.Step();
        Assert.False(_host.Engine.FindObjectOfType<SaveNotice>()!.IsShowing);
        Assert.Contains("\"level\":1,", SerializedStringStream.ReadFile(Save), StringComparison.Ordinal);
        Assert.Contains("\"diamondValue\":42,", SerializedStringStream.ReadFile(Save), StringComparison.Ordinal);
    }

    /// <summary>
    /// With a good previous generation the save is restored to level 5 and 500 diamonds; with both
    /// files damaged the game starts fresh at 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(false, UIMainMenu.RestoredKey)]
    [InlineData(true, UIMainMenu.StartedFreshKey)]
    public void A_recovered_save_is_told_on_the_first_start_screen_of_the_run_only(bool previousDamaged, string notice)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Save)!);
        File.WriteAllBytes(SaveGenerations.PreviousOf(Save), previousDamaged ? [9, 9] : SerializedStringStream.Encode(Good));
        File.WriteAllBytes(Save, [0, 1, 2, 3]);
        using var log = Log.Capture();

        Load();
        Assert.Equal(notice, _host.Engine.FindObjectOfType<UIMainMenu>()!.RecoveryNotice);
        Assert.Equal(previousDamaged ? (0, 0) : (5, 500), (_session.Progress.level, _session.Progress.diamondValue));

        // Same session, second start screen: the notice has been told once and must be gone.
        Load();
        Assert.Null(_host.Engine.FindObjectOfType<UIMainMenu>()!.RecoveryNotice);
    }

    [Fact]
    public void A_sound_save_starts_without_a_notice()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Save)!);
        // Written through SaveGenerations, so the file is a proper save and no recovery takes
        // place.
        SaveGenerations.Write(Save, Good);

        Load();

        Assert.Null(_host.Engine.FindObjectOfType<UIMainMenu>()!.RecoveryNotice);
        Assert.Equal((5, 500), (_session.Progress.level, _session.Progress.diamondValue));
    }

    public void Dispose()
    {
        // The host goes first, so it is finished with the data folder before that is deleted.
        _host.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
