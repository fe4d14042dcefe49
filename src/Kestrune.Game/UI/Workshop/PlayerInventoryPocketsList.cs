using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Tweening;
using Kestrune.Inventories;

namespace Kestrune.UI.Workshop;

/// <summary>The player's pockets; also refreshed by changes of the backpack.</summary>
public class PlayerInventoryPocketsList : InventoryList
{
    [Inject] protected ModelService? ModelService;

    protected PlayerComponentsModel? PlayerComp;

    private bool _initialized;

    /// <summary>Once: injection, then the shared models. Shown before its own enable step, the list cannot wait for it.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        Inject();
        PlayerComp = ModelService?.GetOrCreateSingletonModel<PlayerComponentsModel>();
    }

    public override Sequence Show()
    {
        Init();
        return base.Show();
    }

    public override Sequence Hide()
    {
        Init();
        return base.Hide();
    }

    public override void OnShowStart()
    {
        if (PlayerComp?.PlayerInventory?.Pockets is { } pockets) Setup(pockets);
    }

    public override void Setup(Inventory inventory)
    {
        base.Setup(inventory);
        var player = PlayerComp?.PlayerInventory;
        player?.Pockets?.AddSubscription(Refresh);
        player?.Backpack?.AddSubscription(Refresh);
    }
}
