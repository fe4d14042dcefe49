using Kestrune.DependencyManager;
using Kestrune.Engine.Input;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.Input;

namespace Kestrune.UI.InteractiveElements.Presenters;

/// <summary>
/// The level's top presenter: its child presenters are every top-level screen. It adds the loading and error popups
/// to them, answers the player's back action and the UI's cancel with the view service's back, and points the UI
/// event system at the UI map's pointer and navigation when nothing else feeds it.
/// </summary>
public sealed class RootPresenter : PresenterBase, ICancelHandler
{
    public PresenterLoadingBase? loadingScreen;

    public PresenterErrorBase? errorScreen;

    [Inject] private InputActions _input = null!;

    private int _backFrame = -1;

    public PresenterLoadingBase? LoadingScreen => loadingScreen;

    public PresenterErrorBase? ErrorScreen => errorScreen;

    protected override void Start()
    {
        if (loadingScreen != null) childPresenters.Add(loadingScreen);
        if (errorScreen != null) childPresenters.Add(errorScreen);
        Subscriptions.OnStarted(_input.Player.Back, OnBack);
        var events = World.UI.EventSystem;
        if (events.PointerSource == null)
        {
            var ui = _input.UI;
            ui.Enable();
            events.PointerSource = new ActionPointerSource(ui.Point, ui.Click, ui.ScrollWheel);
        }
        if (events.Navigation.Source == null)
        {
            var ui = _input.UI;
            ui.Enable();
            events.Navigation.Source = new ActionNavigationSource(ui.Navigate, ui.Submit, ui.Cancel);
        }
    }

    public void OnCancel() => GoBack();

    private void OnBack(InputActionContext context) => GoBack();

    // Escape is both the player's back and the UI's cancel: one press goes back one screen.
    private void GoBack()
    {
        int frame = World.Time.FrameCount;
        if (frame == _backFrame) return;
        _backFrame = frame;
        ViewService?.Back();
    }
}
