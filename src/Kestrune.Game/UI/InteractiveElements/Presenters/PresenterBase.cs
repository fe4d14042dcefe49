using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.UI.Views;

namespace Kestrune.UI.InteractiveElements.Presenters;

/// <summary>
/// A screen, or a container of screens: the view service opens it into its container presenter, shows it from the
/// screen that was on top and hides it towards the one that comes back. Hooks run in this order: initialised once,
/// then per show start, animators, complete, and per hide the same.
/// </summary>
public abstract class PresenterBase : InteractiveElementBase
{
    // Optional: presenters are also built where nothing navigates (templates, lists); the screens that navigate check.
    [Inject] protected ViewService? ViewService;

    /// <summary>The canvas under whose transform the child presenters live; none for a presenter without children.</summary>
    public Canvas? childrenContainer;

    /// <summary>The presenters that can be opened inside this one: scene objects or templates.</summary>
    public List<PresenterBase> childPresenters = new();

    /// <summary>The containers from the outermost down to this presenter's own (written by the view service).</summary>
    [NonSerialized] public List<PresenterBase> uiPath = new();

    /// <summary>The child last opened into this one; reopened when this presenter opens again.</summary>
    [NonSerialized] public PresenterBase? currentChild;

    /// <summary>The button keyboard and gamepad selection starts on when the screen opens; none starts on its first button.</summary>
    public Button? firstSelected;

    public bool Initialized { get; private set; }

    public Canvas? ChildrenContainer => childrenContainer;

    public List<PresenterBase> ChildPresenters => childPresenters;

    public PresenterBase? UiParent => uiPath.Count > 0 ? uiPath[^1] : null;

    public PresenterBase UiThis => this;

    protected override void OnEnable()
    {
        base.OnEnable();
        InitializePresenter();
    }

    public void InitializePresenter()
    {
        if (Initialized) return;
        if (this is not RootPresenter && childrenContainer != null)
        {
            var owner = childrenContainer.SceneObject.GetComponentInParent<PresenterBase>(includeInactive: true);
            if (owner != this)
                throw new InvalidOperationException(
                    $"[Presenter - {Name}] Children container {childrenContainer.SceneObject.Name} must be a child of {Name}'s own object.");
        }
        Initialized = true;
        foreach (var entry in animators)
        {
            var animator = entry.animator;
            if (animator == null || animator.Inited) continue;
            animator.Inited = true;
            animator.OnInitialize();
        }
        OnPresenterInitialized();
    }

    public virtual void OnPresenterInitialized() { }

    public virtual void ShowFrom(PresenterBase? previous, bool skipAnimation)
    {
        Transform.SetAsLastSibling();
        var sequence = CreateSequence(animators, Purpose.Show);
        if (skipAnimation) sequence.Complete(withCallbacks: true);
    }

    public virtual void HideTo(PresenterBase? next, bool skipAnimation)
    {
        var sequence = CreateSequence(animators, Purpose.Hide);
        sequence.AppendCallback(Transform.SetAsFirstSibling);
        if (skipAnimation) sequence.Complete(withCallbacks: true);
    }
}
