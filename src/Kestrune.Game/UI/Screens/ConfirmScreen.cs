/*
 * Shows the texts given to Setup and reports the pressed button to its callback, true for confirm
 * and false for cancel. Buttons are subscribed when showing starts and released when hiding
 * starts.
 */
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.Utils;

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

    private SubscriptionScope? _whileShown;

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
        var on = (_whileShown ??= NewSubscriptionScope()).Subscriptions;
        // Reads _result at the click, not now, so Setup may also come after the screen was opened,
        // as PlayerDiedScreen does it.
        if (confirmButton != null) on.OnEvent(confirmButton.OnClick, () => _result?.Invoke(true));
        if (cancelButton != null) on.OnEvent(cancelButton.OnClick, () => _result?.Invoke(false));
    }

    public override void OnHideStart()
    {
        // Drops the callback so that the next showing can't answer an earlier question; Setup is
        // needed again for each one.
        _result = null;
        _whileShown?.End();
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
