using Kestrune.Engine.UI;

namespace Kestrune.UI.InteractiveElements.Presenters;

/// <summary>The error popup: a title, a message and a back button.</summary>
public class PresenterErrorBase : PresenterBase, IPopUp
{
    public Label? errorTitle;

    public Label? errorMsg;

    public Button? backButton;

    public void SetError(string title, string message)
    {
        if (errorTitle != null) errorTitle.Text = title;
        if (errorMsg != null) errorMsg.Text = message;
    }

    protected override void Start() => backButton?.OnClick.AddListener(() => ViewService?.Back());
}
