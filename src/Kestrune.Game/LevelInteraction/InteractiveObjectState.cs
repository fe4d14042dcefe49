using Kestrune.BaseClasses;
using Kestrune.Engine.Tweening;

namespace Kestrune.LevelInteraction;

/// <summary>
/// A look of an interactive object from a progress threshold on (a full crate, an open one): entered once, it plays
/// for <see cref="Duration"/> seconds and then calls <see cref="OnEnded"/>; exited once when another state takes over.
/// </summary>
public class InteractiveObjectState : BehaviourBase
{
    /// <summary>The progress at which the state is entered.</summary>
    public float Progress;

    /// <summary>Seconds the state plays before <see cref="OnEnded"/>.</summary>
    public float Duration;

    /// <summary>Called once when the state is active.</summary>
    public Action? OnEnter;

    public Action? OnEnded;

    /// <summary>Called once when the state is not active.</summary>
    public Action? OnExit;

    private Sequence? _timer;
    private bool _activated = true;

    public virtual void Init() => Exit();

    public virtual void Enter(bool skipToEnd)
    {
        if (_activated) return;
        _activated = true;
        OnEnter?.Invoke();
        if (skipToEnd || Duration <= 0f)
        {
            OnEnded?.Invoke();
            return;
        }
        _timer?.Kill();
        _timer = World.Tweens.DelayedCall(Duration, () => OnEnded?.Invoke());
    }

    public virtual void Exit()
    {
        if (!_activated) return;
        _activated = false;
        _timer?.Complete(withCallbacks: false);
        _timer = null;
        OnExit?.Invoke();
    }
}
