using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.Utils;

namespace Kestrune.UI.Dialogues;

/// <summary>Pages of a dialogue with next, back and close; a dialogue without pages closes at once.</summary>
public sealed class DialogueScreen : PresenterBase
{
    private const string Tag = "[Dialogue]";

    public SceneObject? imageContainer;

    public Image? image;

    public Label? title;

    public Label? message;

    public Button? close;

    public Button? next;

    public Button? back;

    /// <summary>How far the title and message move right to clear the picture on a page that has one.</summary>
    public float imageInset;

    private Dialogue[]? _dialogues;

    private int _current = -1;

    private float _appliedInset;

    private SubscriptionScope? _whileShown;

    public int CurrentPage => _current;

    public override void OnShowStart()
    {
        var on = (_whileShown ??= NewSubscriptionScope()).Subscriptions;
        if (close != null) on.OnEvent(close.OnClick, Close);
        if (next != null) on.OnEvent(next.OnClick, Next);
        if (back != null) on.OnEvent(back.OnClick, Back);
    }

    public override void OnHideStart()
    {
        _whileShown?.End();
        _dialogues = null;
        _current = -1;
    }

    public void SetDialogue(Dialogue[]? pages)
    {
        _dialogues = pages;
        _current = -1;
        if (pages == null || pages.Length == 0)
        {
            // Nothing to read: leave rather than show an empty panel the player must close.
            Log.Warning($"{Tag} {Name} was opened without pages; closing.");
            Close();
            return;
        }
        Next();
    }

    private void Next() => Draw(_current + 1);

    private void Back() => Draw(_current - 1);

    private void Close() => ViewService?.Back();

    private void Draw(int page)
    {
        if (_dialogues == null || page < 0 || page >= _dialogues.Length) return;
        _current = page;
        var dialogue = _dialogues[page];
        bool hasImage = dialogue.Image != null;
        imageContainer?.SetActive(hasImage);
        if (image != null)
        {
            image.SceneObject.SetActive(hasImage);
            image.Sprite = dialogue.Image;
        }
        // A page without a picture gives its text the whole width of the panel.
        float inset = hasImage ? imageInset : 0f;
        Shift(title, inset - _appliedInset);
        Shift(message, inset - _appliedInset);
        _appliedInset = inset;
        SetText(message, dialogue.Message);
        SetText(title, dialogue.Title);
        next?.SceneObject.SetActive(page + 1 < _dialogues.Length);
        back?.SceneObject.SetActive(page - 1 >= 0);
    }

    // Moves a label's left edge by the amount, its right edge staying.
    private static void Shift(Label? label, float amount)
    {
        if (label == null || amount == 0f) return;
        var rect = label.RectTransform;
        rect.SizeDelta -= new Vector2(amount, 0f);
        rect.AnchoredPosition += new Vector2(amount * 0.5f, 0f);
    }

    private static void SetText(Label? label, string? text)
    {
        if (label == null) return;
        label.SceneObject.SetActive(!string.IsNullOrEmpty(text));
        label.Text = text ?? "";
    }
}
