using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Services;

/// <summary>
/// Analytics that stay on this machine: every event is appended as one JSON line to
/// "analytics.jsonl" in the data folder, with the time and the game's version. The file is readable by
/// its owner only and never grows past <see cref="MaxFileSize"/>: a full file becomes "analytics.1.jsonl"
/// (the older ones move along, up to <see cref="Keep"/>) and a new one is begun, as the log does.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Thousands of events; a file this size is begun anew.</summary>
    public const long DefaultMaxFileSize = 1024 * 1024;

    public const int Keep = 4;

    // A file for people and tools to read, never for a web page: no HTML-safe escapes.
    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Func<DateTimeOffset> _clock;
    private bool _failed;

    public LocalAnalytics(string dataFolder, Func<DateTimeOffset>? clock = null, long maxFileSize = DefaultMaxFileSize)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _clock = clock ?? (() => WallClock.UtcNow);
        MaxFileSize = maxFileSize;
    }

    public string Path { get; }

    public long MaxFileSize { get; }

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
            Files.DiskFileSystem.Instance.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            Append(NoBom.GetBytes(line + "\n"));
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

    private void Append(byte[] bytes)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = Files.DiskFileSystem.OwnerOnlyFile;
        }

        var info = new FileInfo(Path);
        if (info.Exists && info.Length + bytes.Length > MaxFileSize)
        {
            Rotate();
        }

        using var stream = new FileStream(Path, options);
        stream.Write(bytes);
    }

    private void Rotate()
    {
        File.Delete(Rotated(Keep));
        for (var generation = Keep - 1; generation >= 0; generation--)
        {
            if (File.Exists(Rotated(generation)))
            {
                File.Move(Rotated(generation), Rotated(generation + 1), overwrite: true);
            }
        }
    }

    /// <summary>The name of the file <paramref name="generation"/> files back ("analytics.1.jsonl" for 1).</summary>
    public string Rotated(int generation) => Logging.FileLogSink.Rotated(Path, generation);
}
