namespace Wyrmway.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; set; }

    public bool Headless { get; set; }

    public int? Frames { get; set; }

    public bool Autoplay { get; set; }

    public int? Levels { get; set; }

    /// <summary>Log each finished level's machine time, managed memory after a full collection and collection counts.</summary>
    public bool LevelStats { get; set; }

    public int Seed { get; set; } = 1;

    public bool SeedGiven { get; set; }

    public string? ScreenshotPath { get; set; }

    public int? ScreenshotFrame { get; set; }

    /// <summary>All the frames asked for, in order (a comma list); <see cref="ScreenshotFrame"/> is the first.</summary>
    public List<int> ScreenshotFrames { get; set; } = [];

    /// <summary>Play a tour with the built-in player and save its pictures as "{prefix}-{moment}.png".</summary>
    public string? TourPrefix { get; set; }

    /// <summary>Someone plays in a window: no built-in player, no pictures taken. Such a run pauses in the
    /// background, as a phone app stops, and its window opens where it was left.</summary>
    public bool Interactive => !Headless && !Autoplay && ScreenshotPath is null && TourPrefix is null;

    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>The size came from the command line, so it wins over the remembered window.</summary>
    public bool SizeGiven { get; set; }

    public string? Scene { get; set; }

    public Rendering.RenderScale RenderScale { get; set; } = Rendering.RenderScale.Auto;

    /// <summary>The render scale came from the command line, so it wins over the player's setting.</summary>
    public bool RenderScaleGiven { get; set; }

    public Rendering.RendererPath RendererPath { get; set; } = Rendering.RendererPath.Auto;

    /// <summary>Print each player state's frame figures after a windowed run.</summary>
    public bool FrameStats { get; set; }

    public int? Level { get; set; }

    public string? Language { get; set; }

    public bool ValidateContent { get; set; }

    public string? ExportSoundsDir { get; set; }

    /// <summary>Watch the content folder and restart the level with what changed.</summary>
    public bool Watch { get; set; }

    /// <summary>Write the run's input, seed, level and content hashes here as JSON lines.</summary>
    public string? RecordPath { get; set; }

    /// <summary>Play back the recording here instead of taking input.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Play every level headless with a human-like player and write a CSV and a chart here.</summary>
    public string? DifficultyReportDir { get; set; }

    /// <summary>Draw this level (counting from 0) from above into <see cref="MapPath"/>.</summary>
    public int MapLevel { get; set; }

    /// <summary>Where the level map goes, as PNG.</summary>
    public string? MapPath { get; set; }

    /// <summary>Runs of each level for the difficulty report.</summary>
    public int? Runs { get; set; }

    /// <summary>The makers' keys (keypad points, kill and wiggle, the held-Space roll) work in this run.</summary>
    public bool DebugKeys { get; set; }
    /// <summary>The player model the report or the autoplay plays as (a name in content/tuning/players.json).</summary>
    public string? Skill { get; set; }

    /// <summary>The content folder to play instead of content/.</summary>
    public string? ContentDir { get; set; }

    /// <summary>A second content folder the difficulty report plays and charts beside the first.</summary>
    public string? CompareDir { get; set; }

    /// <summary>Runs of the difficulty report played side by side; every core when not given.</summary>
    public int? Jobs { get; set; }

    /// <summary>Where a generated level is written.</summary>
    public string? GenerateLevelPath { get; set; }

    /// <summary>Parts of a generated level after its opening.</summary>
    public int? GenerateLength { get; set; }

    /// <summary>Completion in percent a generated level is tuned to.</summary>
    public int? GenerateTarget { get; set; }

    /// <summary>The playerMoveFactor of a generated level.</summary>
    public float? GenerateSpeed { get; set; }

    /// <summary>Every log line on the console, not only warnings, errors and results.</summary>
    public bool Verbose { get; set; }

    public bool ShowVersion { get; set; }

    public bool ShowHelp { get; set; }
}
