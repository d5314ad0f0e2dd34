using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Wyrmway.Desktop.Input;

/// <summary>The motors of a game pad: both run at one strength from 0 to 1.</summary>
internal interface IRumblePad
{
    bool IsConnected { get; }

    void SetStrength(float strength);
}

/// <summary>The first connected game pad that has a vibration motor, looked up on every call so a pad plugged in later is found.</summary>
internal sealed class MonoGameRumblePad : IRumblePad
{
    private static readonly PlayerIndex[] Players = [PlayerIndex.One, PlayerIndex.Two, PlayerIndex.Three, PlayerIndex.Four];

    public bool IsConnected => FindPad() is not null;

    public void SetStrength(float strength)
    {
        if (FindPad() is { } player)
        {
            GamePad.SetVibration(player, strength, strength);
        }
    }

    private static PlayerIndex? FindPad()
    {
        foreach (var player in Players)
        {
            var capabilities = GamePad.GetCapabilities(player);
            if (capabilities.IsConnected && (capabilities.HasLeftVibrationMotor || capabilities.HasRightVibrationMotor))
            {
                return player;
            }
        }

        return null;
    }
}
