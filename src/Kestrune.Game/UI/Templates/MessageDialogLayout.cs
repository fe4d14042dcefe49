using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Presenters;

namespace Kestrune.UI.Templates;

/// <summary>
/// The layout the small dialogs share (confirmation, level entry, error, end of mission): a screen with its
/// presenter, a centred panel with the title on top, the message below it and the buttons along the bottom edge.
/// </summary>
public sealed class MessageDialogLayout<T> where T : PresenterBase, new()
{
    private const float MessageTop = 100f;

    private readonly UiBuilder _ui;

    public MessageDialogLayout(UiBuilder ui, string name, Transform? parent, Vector2 panelSize, string title, string message, float messageHeight)
    {
        _ui = ui;
        var t = ui.Theme;
        Screen = ui.Screen(name, parent);
        Presenter = Screen.SceneObject.AddComponent<T>();
        Panel = ui.Panel("Panel", Screen.Transform, panelSize);
        Title = ui.Text("Title", Panel.Transform, title, t.TitleSize, TextAnchor.UpperCenter, t.Accent);
        UiBuilder.TopRow(Title.RectTransform, t.Margin, 48f, t.Margin, t.Margin);
        Message = ui.Text("Message", Panel.Transform, message, t.BodySize, TextAnchor.UpperCenter);
        UiBuilder.TopRow(Message.RectTransform, MessageTop, messageHeight, t.Margin, t.Margin);
    }

    public RectTransform Screen { get; }

    public T Presenter { get; }

    public RectTransform Panel { get; }

    public Label Title { get; }

    public Label Message { get; }

    /// <summary>A button on the panel's bottom edge, <paramref name="x"/> from its middle.</summary>
    public (Button Button, Label Caption) BottomButton(string name, string caption, float x, Vector2 size, bool primary) =>
        _ui.Button(name, Panel.Transform, caption, new Vector2(0.5f, 1f), new Vector2(x, -_ui.Theme.Margin), size, primary);

    /// <summary>Selects <paramref name="first"/> when the dialog opens, adds the screen's show and hide animation and gives the presenter.</summary>
    public T Finish(Button? first)
    {
        Presenter.firstSelected = first;
        _ui.AddScreenAnimation(Presenter, Screen, Panel);
        return Presenter;
    }
}
