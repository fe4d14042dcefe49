using Kestrune.Audio;
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements;
using Kestrune.UI.UiAnimation;

namespace Kestrune.UI.Templates;

/// <summary>Builds themed UI parts as template objects (they wake only when copied into a scene).</summary>
public sealed class UiBuilder
{
    public UiBuilder(World world, UiTheme theme, ScreenTexts texts)
    {
        World = world;
        Theme = theme;
        Texts = texts;
    }

    public World World { get; }

    public UiTheme Theme { get; }

    public ScreenTexts Texts { get; }

    public RectTransform Node(string name, Transform? parent)
    {
        var node = World.CreateTemplateObject(name, parent);
        return node.AddComponent<RectTransform>();
    }

    /// <summary>A full-screen screen object: a canvas group faded by its presenter, a dim backdrop that takes every click.</summary>
    public RectTransform Screen(string name, Transform? parent)
    {
        var screen = Node(name, parent).Stretch();
        screen.SceneObject.AddComponent<CanvasGroup>();
        var backdrop = Node("Backdrop", screen.Transform).Stretch();
        backdrop.SceneObject.AddComponent<Image>().Color = Theme.Backdrop;
        return screen;
    }

    /// <summary>A rounded panel of a fixed size, centred in its parent unless placed otherwise.</summary>
    public RectTransform Panel(string name, Transform parent, Vector2 size, Color? color = null, float? radius = null)
    {
        var panel = Node(name, parent).Place(new Vector2(0.5f), Vector2.Zero, size);
        var image = panel.SceneObject.AddComponent<Image>();
        image.Color = color ?? Theme.Panel;
        image.CornerRadius = radius ?? Theme.PanelRadius;
        return panel;
    }

    public Label Text(string name, Transform parent, string text, float size, TextAnchor alignment, Color? color = null)
    {
        var node = Node(name, parent);
        var label = node.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color ?? Theme.Text;
        return label;
    }

    /// <summary>A rounded button with a centred caption, placed at an anchor point of its parent; accent for the main action, else the secondary colour.</summary>
    public (Button Button, Label Caption) Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, bool primary)
    {
        var node = Node(name, parent).Place(anchor, position, size);
        var image = node.SceneObject.AddComponent<Image>();
        image.Color = primary ? Theme.Accent : Theme.Secondary;
        image.CornerRadius = Theme.ButtonRadius;
        var button = node.SceneObject.AddComponent<Button>();
        node.SceneObject.AddComponent<UIButtonSound>();
        button.TargetGraphic = image;
        button.Colors = new ColorBlock(Color.White, new Color(1.1f, 1.1f, 1.1f), new Color(0.8f, 0.8f, 0.8f), new Color(0.55f, 0.55f, 0.55f, 0.6f));
        var label = Text("Caption", node.Transform, caption, Theme.ButtonTextSize, TextAnchor.MiddleCenter, primary ? Theme.ButtonText : Theme.Text);
        label.RectTransform.Stretch();
        return (button, label);
    }

    /// <summary>Spans the parent's width less the side margins, <paramref name="height"/> tall, <paramref name="top"/> below its top edge.</summary>
    public static RectTransform TopRow(RectTransform rect, float top, float height, float left, float right)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(-(left + right), height);
        rect.AnchoredPosition = new Vector2((left - right) * 0.5f, top);
        return rect;
    }

    /// <summary>The show/hide animation every screen shares: its canvas group fades, its panel grows in.</summary>
    public void AddScreenAnimation(InteractiveElementBase element, RectTransform screen, RectTransform panel)
    {
        var fade = screen.SceneObject.AddComponent<UiFade>();
        fade.duration = Theme.FadeDuration;
        var scale = panel.SceneObject.AddComponent<UiScale>();
        scale.type = UiAnimatorEndValueTypes.From;
        scale.value = new Vector3(Theme.PanelStartScale, Theme.PanelStartScale, 1f);
        scale.duration = Theme.FadeDuration;
        element.animators.Add(new UiAnimationSettings { animator = fade });
        element.animators.Add(new UiAnimationSettings { animator = scale, launchMode = LaunchMode.AtPreviousAnimatorStart });
    }
}
