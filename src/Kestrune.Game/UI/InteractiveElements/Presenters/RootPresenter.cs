using Kestrune.DependencyManager;
using Kestrune.Engine.Input;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.Input;

namespace Kestrune.UI.InteractiveElements.Presenters;

/// <summary>
/// The level's top presenter: its child presenters are every top-level screen. It adds the loading and error popups
/// to them, answers the player's back action with the view service's back, and points the UI event system at the
/// UI map's pointer when nothing else feeds it.
/// </summary>
public sealed class RootPresenter : PresenterBase
{
    public PresenterLoadingBase? loadingScreen;

    public PresenterErrorBase? errorScreen;

    [Inject] private InputActions? _input;

    public PresenterLoadingBase? LoadingScreen => loadingScreen;

    public PresenterErrorBase? ErrorScreen => errorScreen;

    protected override void Start()
    {
        if (loadingScreen != null) childPresenters.Add(loadingScreen);
        if (errorScreen != null) childPresenters.Add(errorScreen);
        if (_input == null) return;
        _input.Player.Back.Started += OnBack;
        var events = World.UI.EventSystem;
        if (events.PointerSource == null)
        {
            var ui = _input.UI;
            ui.Enable();
            events.PointerSource = new ActionPointerSource(ui.Point, ui.Click, ui.ScrollWheel);
        }
    }

    private void OnBack(InputActionContext context) => ViewService?.Back();
}
