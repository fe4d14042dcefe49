using Kestrune.Engine.Tweening;

namespace Kestrune.UI.InteractiveElements.Widgets;

/// <summary>A part of a screen that another object shows and hides by asking for its sequence.</summary>
public class WidgetElement : InteractiveElementBase
{
    private bool _initialized;

    /// <summary>
    /// Once, before the first show or hide: injection, then <see cref="OnInit"/>. Screens show their elements before
    /// the elements' own enable step, so set-up cannot wait for it.
    /// </summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        Inject();
        OnInit();
    }

    /// <summary>The element's one-time set-up: the shared models it reads, the parts it makes.</summary>
    protected virtual void OnInit() { }

    public virtual Sequence Show()
    {
        Init();
        return CreateSequence(animators, Purpose.Show);
    }

    public virtual Sequence Hide()
    {
        Init();
        return CreateSequence(animators, Purpose.Hide);
    }
}
