/*
 * Checks how a Linux sound device is detected, using a made-up card list, runtime folder and
 * server address instead of the machine's own. Each case builds only the pieces it names in a
 * fresh temporary folder, so a null also tests that a missing file or folder is taken calmly.
 */
using Wyrmway.Desktop.Audio;
using Xunit;

namespace Wyrmway.Desktop.Tests.Audio;

public sealed class SoundDeviceCheckTests : IDisposable
{
    /// <summary>
    /// The random name keeps cases apart, since xUnit makes a new instance of the class for each
    /// one.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrmway-tests", Guid.NewGuid().ToString("N"));

    public SoundDeviceCheckTests() => Directory.CreateDirectory(_folder);

    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData("--- no soundcards ---\n", null, null, false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n                      HDA Intel PCH at 0xf7f10000 irq 33\n", null, null, true)]
    [InlineData("--- no soundcards ---\n", "pulse/native", null, true)]
    [InlineData("--- no soundcards ---\n", "pipewire-0", null, true)]
    [InlineData(null, "unrelated", "tcp:localhost", true)]
    public void A_device_is_a_listed_card_or_a_sound_server(string? cards, string? socket, string? pulseServer, bool expected)
    {
        var cardsFile = Path.Combine(_folder, "cards");
        if (cards is not null)
        {
            File.WriteAllText(cardsFile, cards);
        }

        var runtime = Path.Combine(_folder, "run");
        if (socket is not null)
        {
            // A socket name may hold a folder of its own: "pulse/native" needs run/pulse to exist
            // before the file can be written.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(runtime, socket))!);
            // An empty ordinary file is enough, so the check must not try to connect to it.
            File.WriteAllText(Path.Combine(runtime, socket), "");
        }

        Assert.Equal(expected, SoundDeviceCheck.HasLinuxSoundDevice(cardsFile, runtime, pulseServer));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
