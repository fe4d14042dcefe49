using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;

namespace Kestrune.LevelInteraction;

/// <summary>
/// Dissolves or fades a set of renderers through one value from 0 (whole, or transparent) to 1 (dissolved, or
/// opaque), on copies of their materials made at the first change. Materials with "_DissolveAmount" take the value
/// there; others take it as their colour's alpha. After the destroy step every call does nothing. A fade runs on a
/// rented sequence with callbacks made once, so objects faded again and again (a pooled projectile) allocate nothing.
/// </summary>
public sealed class FadeObject : BehaviourBase
{
    private static readonly string DissolveAmountID = SurfaceProperties.DissolveAmount;

    public Ease FadeInEase = Ease.OutQuad;
    public Ease FadeOutEase = Ease.OutQuad;
    public float FadeInDelay;
    public float FadeOutDelay;
    public float FadeValue;

    /// <summary>Pass every call on to the fade objects below this one, at any depth.</summary>
    public bool AffectChildren;

    public Renderer[] fadeRenderers = [];

    /// <summary>Invoked when a fade to 0 completes.</summary>
    public SceneEvent OnFadeIn = new();

    /// <summary>Invoked when a fade to 1 completes.</summary>
    public SceneEvent OnFadeOut = new();

    private readonly List<Material> _instanceCache = new();
    private readonly List<FadeObject> _children = new();
    private SequenceHandle _fadeTween;
    private Action? _fadeStep;
    private Action? _fadeEnd;
    private Action? _onComplete;
    private SceneEvent? _completed;
    private float _fadeFrom;
    private float _fadeTo;
    private double _fadeDelay;
    private double _fadeDuration;
    private Ease _fadeEase;
    private bool _fadeStarted;
    private bool _destroyed;
    private bool _initialized;

    public void FadeIn(float duration) => FadeIn(duration, null);

    /// <summary>Fades the value to 0 after <see cref="FadeInDelay"/>; <paramref name="onComplete"/> runs before <see cref="OnFadeIn"/>.</summary>
    public void FadeIn(float duration, Action? onComplete)
    {
        if (_destroyed) return;
        StartFade(0f, duration, FadeInDelay, FadeInEase, onComplete, OnFadeIn);
        if (!AffectChildren) return;
        CollectChildren();
        for (int i = 0; i < _children.Count; i++) _children[i].FadeIn(duration);
    }

    public void FadeOut(float duration) => FadeOut(duration, null);

    /// <summary>Fades the value to 1 after <see cref="FadeOutDelay"/>; <paramref name="onComplete"/> runs before <see cref="OnFadeOut"/>.</summary>
    public void FadeOut(float duration, Action? onComplete)
    {
        if (_destroyed) return;
        StartFade(1f, duration, FadeOutDelay, FadeOutEase, onComplete, OnFadeOut);
        if (!AffectChildren) return;
        CollectChildren();
        for (int i = 0; i < _children.Count; i++) _children[i].FadeOut(duration);
    }

    /// <summary>Sets the value at once.</summary>
    public void ApplyFade(float value)
    {
        FadeValue = value;
        if (!_initialized && !_destroyed) CopyMaterials();
        if (_destroyed) return;
        for (int i = 0; i < _instanceCache.Count; i++)
        {
            var material = _instanceCache[i];
            if (material.HasProperty(DissolveAmountID)) material.SetFloat(DissolveAmountID, value);
            else material.Color = material.Color.WithAlpha(value);
        }
        if (!AffectChildren) return;
        CollectChildren();
        for (int i = 0; i < _children.Count; i++) _children[i].ApplyFade(value);
    }

    /// <summary>Stops the running fade where it is, without its callbacks.</summary>
    public void Cancel()
    {
        if (_destroyed) return;
        _fadeTween.Kill();
        if (!AffectChildren) return;
        CollectChildren();
        for (int i = 0; i < _children.Count; i++) _children[i].Cancel();
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        base.OnDestroy();
        _initialized = false;
        OnFadeIn.RemoveAllListeners();
        OnFadeOut.RemoveAllListeners();
        _fadeTween.Kill();
        _onComplete = null;
        _completed = null;
        _instanceCache.Clear();
    }

    private void StartFade(float target, float duration, float delay, Ease ease, Action? onComplete, SceneEvent completed)
    {
        _fadeTween.Kill();
        _fadeTo = target;
        _fadeDelay = delay;
        _fadeDuration = duration;
        _fadeEase = ease;
        _fadeStarted = false;
        _onComplete = onComplete;
        _completed = completed;
        _fadeTween = World.Tweens.RentSequence()
            .AppendInterval(delay + duration)
            .OnUpdate(_fadeStep ??= FadeStep)
            .OnComplete(_fadeEnd ??= FadeEnd)
            .Handle;
    }

    // The value fades from where it stands once the delay is over, as a tween started then would.
    private void FadeStep()
    {
        double played = _fadeTween.Elapsed - _fadeDelay;
        if (played < 0) return;
        if (!_fadeStarted)
        {
            _fadeStarted = true;
            _fadeFrom = FadeValue;
        }
        double t = _fadeDuration > 0 ? Math.Min(1.0, played / _fadeDuration) : 1.0;
        ApplyFade(_fadeFrom + (_fadeTo - _fadeFrom) * (float)Easing.Evaluate(_fadeEase, t));
    }

    private void FadeEnd()
    {
        var onComplete = _onComplete;
        var completed = _completed;
        _onComplete = null;
        _completed = null;
        if (_destroyed) return;
        onComplete?.Invoke();
        completed?.Invoke();
    }

    private void CopyMaterials()
    {
        _initialized = true;
        foreach (var renderer in fadeRenderers)
        {
            // Reading a renderer's material gives it its own copy, so shared materials elsewhere stay as they are.
            if (!Component.IsNullOrDestroyed(renderer)) _instanceCache.Add(renderer.Material);
        }
    }

    // Every live fade object below this one, inactive ones included; rebuilt per call because children come and go.
    private void CollectChildren()
    {
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) Collect(Transform.GetChild(i));
    }

    private void Collect(Transform node)
    {
        var components = node.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is FadeObject { IsDestroyed: false } fade && fade != this) _children.Add(fade);
        }
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i));
    }
}
