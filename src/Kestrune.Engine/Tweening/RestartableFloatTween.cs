using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tweening;

/// <summary>
/// A float eased from one value to another, for effects started again and again (a bar's fill, a camera shake, a
/// fade on every blow): it runs on a rented sequence and keeps its step and setter from its creation, so starting
/// it allocates nothing. Each start stops the run before it where it is. A run that reaches its end sets the end
/// value and calls the completion callback, which may start the next run.
/// </summary>
public sealed class RestartableFloatTween
{
    private readonly TweenManager _tweens;
    private readonly Action<float> _setter;
    private readonly Action _step;
    private readonly Action? _onComplete;
    private readonly Action? _complete;
    private SequenceHandle _run;
    private float _from;
    private float _to;
    private Ease _ease;

    public RestartableFloatTween(TweenManager tweens, Action<float> setter, Action? onComplete = null)
    {
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _step = Step;
        _onComplete = onComplete;
        if (onComplete != null) _complete = Complete;
    }

    /// <summary>True while a run is under way.</summary>
    public bool IsActive => _run.IsActive;

    /// <summary>
    /// Moves the value from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds,
    /// from the next update on; the run dies with <paramref name="link"/> when that is destroyed.
    /// </summary>
    public void Start(float from, float to, double duration, Ease ease = Ease.OutQuad, SceneObject? link = null)
    {
        _run.Kill();
        _from = from;
        _to = to;
        _ease = ease;
        var run = _tweens.RentSequence().AppendInterval(duration).OnUpdate(_step);
        if (_complete != null) run.AppendCallback(_complete);
        _run = run.SetLink(link).Handle;
    }

    /// <summary>Stops the run where it is.</summary>
    public void Kill() => _run.Kill();

    private void Complete()
    {
        _setter(_to);
        _onComplete!();
    }

    private void Step()
    {
        double duration = _run.Duration;
        double t = duration > 0 ? Math.Min(1.0, _run.Elapsed / duration) : 1.0;
        _setter(_from + (_to - _from) * (float)Easing.Evaluate(_ease, t));
    }
}
