using Kestrune.Audio;
using Kestrune.DependencyManager;

namespace Kestrune.Player;

/// <summary>Plays the low-health warning while health is at or below a threshold; whether it loops is up to its sound event.</summary>
public sealed class PlayerLowHealthSound : PlayerHealthWatcher
{
    public int healthThreshold = 20;

    public string lowHealthSoundKey = "Player_LowHealth";

    [Inject] private SoundService? _soundService = null;

    private uint _soundHandler;

    protected override void OnHealthChanged(int health)
    {
        if (_soundService == null) return;
        bool playing = _soundService.IsPlaying(_soundHandler);
        if (health > healthThreshold)
        {
            if (playing) _soundService.Stop(_soundHandler);
            return;
        }
        if (!playing) _soundHandler = _soundService.Play(lowHealthSoundKey, Transform);
    }
}
