using Kestrune.Engine.Input;

namespace Kestrune.Player;

/// <summary>One short rumble of the connected gamepads when the player loses at least <see cref="minDeltaToVibrate"/> health.</summary>
public sealed class PlayerHealthVibration : PlayerHealthWatcher
{
    private const float PulseStrength = 0.6f;
    private const float PulseSeconds = 0.15f;

    public int minDeltaToVibrate = 1;

    protected override void OnHealthChanged(int health)
    {
        if (PreviousHealth - health < minDeltaToVibrate) return;
        var gamepads = World.Input.Devices.Gamepads;
        for (int i = 0; i < gamepads.Count; i++)
        {
            if (gamepads[i].Present) gamepads[i].Vibrate(PulseStrength, PulseSeconds);
        }
    }
}
