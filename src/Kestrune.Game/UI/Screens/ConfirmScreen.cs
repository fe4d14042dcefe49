using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Presenters;

namespace Kestrune.UI.Screens;

/// <summary>A yes/no question. It never closes itself: the callback decides what happens next.</summary>
public sealed class ConfirmScreen : PresenterBase
{
    public Button? confirmButton;

    public Button? cancelButton;

    public Label? messageText;

    public Label? confirmButtonText;

    public Label? cancelButtonText;

    public Label? titleText;

    private Action<bool>? _result;

    private Action? _onConfirm;

    private Action? _onCancel;

    public void Setup(string message, string yes, string no, string title, Action<bool>? result)
    {
        SetText(messageText, message);
        SetText(confirmButtonText, yes);
        SetText(cancelButtonText, no);
        SetText(titleText, title);
        _result = result;
    }

    public override void OnShowStart()
    {
        _onConfirm ??= () => _result?.Invoke(true);
        _onCancel ??= () => _result?.Invoke(false);
        confirmButton?.OnClick.AddListener(_onConfirm);
        cancelButton?.OnClick.AddListener(_onCancel);
    }

    public override void OnHideStart()
    {
        _result = null;
        if (_onConfirm != null) confirmButton?.OnClick.RemoveListener(_onConfirm);
        if (_onCancel != null) cancelButton?.OnClick.RemoveListener(_onCancel);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
