using Kestrune.Engine.UI;
using Kestrune.Inventories;
using Kestrune.LevelInteraction;
using Kestrune.UI.DragAndDrop;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Workshop;
using Kestrune.Utils;

namespace Kestrune.UI.Crate;

/// <summary>
/// A crate's inventory beside the player's pockets, backpack and equipment. Items move by dragging, by a double tap
/// or with take all and leave all. The crate that opened it may listen to <see cref="OnClosed"/> for that opening only.
/// </summary>
public class CrateInventoryScreen : PresenterBase, ICrateInventoryView
{
    public InventoryList? inventoryList;

    public CrateInventoryControls? crateControls;

    public PlayerInventoryPocketsList? pocketsList;

    public PlayerInventoryBackpackList? backpackList;

    public PlayerInventoryEquipList? equipList;

    public Button? closeButton;

    private SubscriptionScope? _whileShown;

    // Set from show start to hide start: a crate used again while its screen is up opens it a second time.
    private bool _showing;

    public event Action? OnClosed;

    /// <exception cref="MissingComponentException">A part of the screen was not set.</exception>
    public override void OnPresenterInitialized()
    {
        Require(inventoryList, nameof(inventoryList));
        Require(crateControls, nameof(crateControls));
        Require(pocketsList, nameof(pocketsList));
        Require(backpackList, nameof(backpackList));
        Require(equipList, nameof(equipList));
        Require(closeButton, nameof(closeButton));
        SceneObject.SetActive(false);
    }

    public void Setup(Inventory inventory)
    {
        inventoryList!.Setup(inventory);
        crateControls!.Setup(inventory);
    }

    /// <summary>Shows the parts once per opening; a second opening while on screen only refreshes them through <see cref="Setup"/>.</summary>
    public override void OnShowStart()
    {
        if (_showing) return;
        _showing = true;
        SceneObject.SetActive(true);
        (_whileShown ??= NewSubscriptionScope()).Subscriptions.OnEvent(closeButton!.OnClick, Close);
        inventoryList!.Show();
        pocketsList!.Show();
        backpackList!.Show();
        equipList!.Show();
        crateControls!.Show();
    }

    public override void OnHideStart()
    {
        _showing = false;
        _whileShown?.End();
        OnClosed = null;
    }

    public override void OnHideComplete()
    {
        inventoryList!.Hide();
        pocketsList!.Hide();
        backpackList!.Hide();
        equipList!.Hide();
        crateControls!.Hide();
        SceneObject.SetActive(false);
    }

    private void Close()
    {
        OnClosed?.Invoke();
        ViewService?.Back();
    }

    private void Require(object? part, string field)
    {
        if (part == null) throw new MissingComponentException($"CrateInventoryScreen.{field} instance is missing.");
    }
}
