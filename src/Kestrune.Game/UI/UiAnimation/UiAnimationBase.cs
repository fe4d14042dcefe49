using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;

namespace Kestrune.UI.UiAnimation;

/// <summary>
/// Brings its targets from a hidden pose to the shown pose and back, as a tween sequence that interactive elements
/// nest into their own. It records the shown pose once, when it initialises.
/// </summary>
public abstract class UiAnimationBase : Component
{
    public List<RectTransform> targets = new();

    public float duration = 0.3f;

    public Ease showEasing = Ease.OutQuad;

    public Ease hideEasing = Ease.OutQuad;

    [NonSerialized] private bool _seenEnable;

    public Sequence? MainSequence { get; protected set; }

    public bool Inited { get; set; }

    /// <summary>The targets, or the animator's own rect when it lists none (a new list on every read).</summary>
    public List<RectTransform> Targets
    {
        get
        {
            if (targets.Count > 0) return targets;
            var own = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return new List<RectTransform> { own };
        }
    }

    protected TweenManager Tweens => World.Tweens;

    public void Initialize()
    {
        if (Inited) return;
        Inited = true;
        OnInitialize();
    }

    public virtual void OnInitialize() { }

    public abstract Sequence Show(float delay);

    public abstract Sequence Hide(float delay);

    /// <summary>
    /// Initialises when needed, then puts the targets in their hidden pose, so an object re-enabled starts hidden.
    /// The first enable of an animator that a presenter or widget initialised earlier keeps the pose: it was reset
    /// then, and a motion asked for since (a widget's first state, set at once) must not be undone.
    /// </summary>
    protected override void OnEnable()
    {
        bool initialisedEarlier = Inited && !_seenEnable;
        _seenEnable = true;
        Initialize();
        if (!initialisedEarlier) ResetTargets();
    }

    /// <summary>Puts the recorded targets in their hidden pose; nothing in the base.</summary>
    protected virtual void ResetTargets() { }

    /// <summary>The delay step that ends every show and hide of the recording animators: nothing at or below zero.</summary>
    protected Sequence WithDelay(Sequence sequence, float delay)
    {
        if (delay > 0f) sequence.PrependInterval(delay);
        return sequence;
    }
}
