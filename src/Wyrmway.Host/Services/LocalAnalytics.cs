using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Services;

/// <summary>
/// Analytics that stay on this machine: every event is appended as one JSON line to
/// "analytics.jsonl" in the data folder, with the time and the game's version.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    // A file for people and tools to read, never for a web page: no HTML-safe escapes.
    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Func<DateTimeOffset> _clock;
    private bool _failed;

    public LocalAnalytics(string dataFolder, Func<DateTimeOffset>? clock = null)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _clock = clock ?? (() => WallClock.UtcNow);
    }

    public string Path { get; }

    public void ProgressionEvent(ProgressionStatus status, string name, int score)
    {
        var line = JsonSerializer.Serialize(new
        {
            @event = "progression",
            status = status.ToString().ToLowerInvariant(),
            name,
            score,
            time = _clock().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            version = GameVersion.Number,
        }, Options);

        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.AppendAllText(Path, line + "\n", NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never disturb play; say so once rather than on every event.
            if (!_failed)
            {
                _failed = true;
                Log.Warning($"[LocalAnalytics] Could not append to {Path}: {e.Message}");
            }
        }
    }
}
