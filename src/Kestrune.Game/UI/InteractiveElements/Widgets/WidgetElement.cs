using Kestrune.Engine.Tweening;

namespace Kestrune.UI.InteractiveElements.Widgets;

/// <summary>A part of a screen that another object shows and hides by asking for its sequence.</summary>
public class WidgetElement : InteractiveElementBase
{
    public virtual Sequence Show() => CreateSequence(animators, Purpose.Show);

    public virtual Sequence Hide() => CreateSequence(animators, Purpose.Hide);
}
