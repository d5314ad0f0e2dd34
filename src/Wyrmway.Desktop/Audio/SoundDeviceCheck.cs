using System.Runtime.InteropServices;
using System.Text;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Audio;

/// <summary>
/// Looks, before the first audio call, for anything this machine could play sound on. Without a sound card
/// OpenAL's ALSA back end prints a screen of errors to standard error as it opens; on such a machine the
/// launcher turns OpenAL to its null driver with OpenAL's own switch, <see cref="DriversVariable"/>, and
/// the game plays silent from the start.
/// </summary>
internal static partial class SoundDeviceCheck
{
    public const string DriversVariable = "ALSOFT_DRIVERS";

    /// <summary>
    /// True when this is a Linux machine with no sound card and no sound server, and nobody chose OpenAL's
    /// drivers already; OpenAL is then set to its null driver.
    /// </summary>
    public static bool SilenceIfNoDevice()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(DriversVariable) is not null
            || HasLinuxSoundDevice("/proc/asound/cards", Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return false;
        }

        // OpenAL reads the variable through the C library, which does not see .NET's own copy of the environment.
        SetNativeVariable(DriversVariable, "null");
        Environment.SetEnvironmentVariable(DriversVariable, "null");
        return true;
    }

    /// <summary>A sound server to talk to (PulseAudio or PipeWire), or a card the kernel lists.</summary>
    internal static bool HasLinuxSoundDevice(string procCards, string? runtimeDir, string? pulseServer)
    {
        if (pulseServer is { Length: > 0 })
        {
            return true;
        }

        if (runtimeDir is { Length: > 0 }
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
        {
            return true;
        }

        try
        {
            // The kernel lists each card on its own numbered line, or says "--- no soundcards ---".
            return File.Exists(procCards) && File.ReadLines(procCards).Any(line => line.TrimStart().Length > 0 && char.IsDigit(line.TrimStart()[0]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Bytes rather than strings: the C library takes NUL-terminated UTF-8 and needs no marshalling.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(byte[] name, byte[] value, int overwrite);

    private static void SetNativeVariable(string name, string value)
    {
        try
        {
            if (SetEnv(CString(name), CString(value), 1) != 0)
            {
                Log.Info($"[SoundDeviceCheck] setenv {name} failed; OpenAL probes its drivers as usual");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library by that name: OpenAL probes as usual and the silent back end still takes over.
        }
    }

    private static byte[] CString(string text) => Encoding.UTF8.GetBytes(text + "\0");
}
