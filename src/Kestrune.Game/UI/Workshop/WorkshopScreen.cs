using Kestrune.Audio;
using Kestrune.DependencyManager;
using Kestrune.Engine.UI;
using Kestrune.GameStates;
using Kestrune.Player;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.Utils;

namespace Kestrune.UI.Workshop;

/// <summary>
/// The screen where the player manages the inventory and crafts, one page at a time behind tabs. Callers open it
/// with <c>PopView&lt;WorkshopScreen&gt;()</c> and then pick the page with <see cref="SwitchPage"/>; each page
/// switch plays the switch sound and emits "InventoryOpen" with the page's name in lower case.
/// </summary>
public class WorkshopScreen : PresenterBase
{
    public WorkshopPage activePageId = WorkshopPage.None;

    public Button? closeButton;

    /// <summary>The sound event played on a page switch; none when blank.</summary>
    public string switchPageSoundKey = "";

    // Optional: silent in worlds without sounds.
    [Inject] private SoundService? _soundService;

    [Inject] private StateService _stateService = null!;

    private readonly Dictionary<WorkshopPage, WorkshopPageWidget> pages = new();

    private SubscriptionScope? _whileShown;

    public IReadOnlyDictionary<WorkshopPage, WorkshopPageWidget> Pages => pages;

    /// <exception cref="InvalidOperationException">Two tabs are for the same page.</exception>
    public override void OnPresenterInitialized()
    {
        Inject();
        foreach (var widget in SceneObject.GetComponentsInChildren<WorkshopPageWidget>(includeInactive: true))
        {
            if (!pages.TryAdd(widget.Page, widget))
                throw new InvalidOperationException($"[Workshop Screen] \"{Name}\" has two tabs for the page {widget.Page}: {pages[widget.Page].Name} and {widget.Name}.");
            widget.Init(this);
        }
        SceneObject.SetActive(false);
    }

    public void SwitchPage(WorkshopPage pageId)
    {
        if (pages.TryGetValue(activePageId, out var current)) current.SetState(current.InactiveState);
        if (pages.TryGetValue(pageId, out var next)) next.SetState(next.ActiveState);
        activePageId = pageId;
        if (pageId == WorkshopPage.None) return;
        if (!string.IsNullOrWhiteSpace(switchPageSoundKey)) _soundService?.Play(switchPageSoundKey, Transform);
        _stateService.EmitEvent(PlayerEvents.InventoryOpen, PageName(pageId));
    }

    public override void OnShowStart()
    {
        if (closeButton != null) (_whileShown ??= NewSubscriptionScope()).Subscriptions.OnEvent(closeButton.OnClick, Close);
        SceneObject.SetActive(true);
    }

    public override void OnHideStart()
    {
        _whileShown?.End();
    }

    public override void OnHideComplete()
    {
        if (pages.TryGetValue(activePageId, out var current)) current.SetState(current.InactiveState);
        SceneObject.SetActive(false);
    }

    private static string PageName(WorkshopPage page) => page.ToString().ToLowerInvariant();

    private void Close()
    {
        if (IsEnabledAndActive) ViewService?.Back();
    }
}
