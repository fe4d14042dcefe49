using Kestrune.Engine.Tweening;

namespace Kestrune.Weapons.Abstractions;

/// <summary>
/// The wait after an attack: a flag whose changes go to the callback (the HUD's attack button), timed by a sequence
/// from the tween pool that stops while the game is paused.
/// </summary>
public sealed class WeaponCooldown
{
    // Rented from the tween pool: a handle from an earlier cool-down finds its sequence gone instead of a later one.
    private SequenceHandle _sequence;
    private Action? _reset;

    public Action<bool>? Callback { get; set; }

    public bool Active { get; private set; }

    public void Start(TweenManager tweens, float seconds)
    {
        // A wait reset before its end would otherwise end this one early.
        _sequence.Kill();
        Set(true);
        _sequence = tweens.RentSequence()
            .AppendInterval(seconds)
            .AppendCallback(_reset ??= Reset)
            .Handle;
    }

    /// <summary>Ends the wait now; the running sequence, when it ends, finds nothing to end and does nothing.</summary>
    public void Reset() => Set(false);

    public void OnPauseChanged(bool paused)
    {
        if (!Active) return;
        if (paused) _sequence.Pause();
        else _sequence.Play();
    }

    private void Set(bool value)
    {
        if (Active == value) return;
        Callback?.Invoke(value);
        Active = value;
    }
}
