using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;
using Kestrune.Utils;

namespace Kestrune.QuestDirector.Obsolete;

/// <summary>
/// The step that makes the player pick an inventory item: a moment after it starts it highlights the slot showing
/// the item (taking an equipped one into the pockets first when asked) and completes when the slot is tapped. A slot
/// not on screen yet is looked for again at the next pause, while the same screen is still open.
/// </summary>
public class UiInventoryItemHighlightBase : UiHighlighterBase
{
    private const float HighlightDelay = 0.3f;

    [SerializeField] private string _itemId = "";

    [SerializeField] private bool _unequipItemIfEquipped;

    [SerializeField] private bool _completeOnItemSelect = true;

    [Inject] private ViewService _viewService = null!;

    private Button? _itemSlotButton;
    private PlayerComponentsModel? _playerComponentsModel;
    private PresenterBase? _initialPresenter;
    private bool _recheckSubscription;

    public override bool AutoRun => false;

    /// <summary>The slot button the step highlights now; none before it found one.</summary>
    public Button? ItemSlotButton => _itemSlotButton;

    public override void Init(IQuestFacade quest)
    {
        base.Init(quest);
        _playerComponentsModel = ModelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        _itemSlotButton = null;
        _recheckSubscription = false;
    }

    public override bool CanStart() => base.CanStart() && _playerComponentsModel!.PlayerInventory is { } inventory && inventory.HasItem(_itemId, 1);

    public override void StartQuest()
    {
        base.StartQuest();
        SetPawnLocks();
        _initialPresenter = _viewService.ActiveView;
        var world = _playerComponentsModel!.PlayerInventory!.World;
        var delay = world.Tweens.DelayedCall(HighlightDelay, HighlightItem);
        UnsubscribeService.AddUnsubscription(() => delay.Kill(), this);
    }

    public void HighlightItem()
    {
        var inventory = _playerComponentsModel!.PlayerInventory!;
        var slot = FindSlot(inventory.World);
        if (slot?.Data is { } item && _unequipItemIfEquipped && inventory.Equip != null && inventory.Equip.Items.Contains(item))
        {
            inventory.Equip.Remove(item, refresh: true);
            inventory.TakeItem(item, trySwap: false, tryStack: true);
            slot = FindSlot(inventory.World);
        }
        if (slot?.itemButton is not { } button)
        {
            Log.Warning($"[{GetType().Name}] Item slot button with id {_itemId} not found");
            WatchForRecheck();
            return;
        }
        _itemSlotButton = button;
        Added.AddedComponents.Add(button.SceneObject.AddComponent(new PawnGeneral { Id = _itemId }));
        HighlightedPawnId = _itemId;
        SpawnedObjectsParent = button.Transform;
        Highlight();
        new Subscriptions(UnsubscribeService, this, Bindings).OnEvent(button.OnClick, OnItemSelected);
    }

    private void OnItemSelected()
    {
        if (_completeOnItemSelect) CompleteQuest();
    }

    private void WatchForRecheck()
    {
        if (_recheckSubscription) return;
        _recheckSubscription = true;
        new Subscriptions(UnsubscribeService, this, Bindings).OnPauseChanged(paused =>
        {
            if (paused && _itemSlotButton == null && Running && _viewService.ActiveView == _initialPresenter) HighlightItem();
        });
    }

    // A slot in the equipment list counts only while the item stays equipped.
    private InventoryItem? FindSlot(World world)
    {
        InventoryItem? found = null;
        for (int i = 0; i < world.Scenes.SceneCount; i++)
        {
            foreach (var root in world.Scenes.GetSceneAt(i).RootObjects)
            {
                foreach (var slot in root.GetComponentsInChildren<InventoryItem>())
                {
                    if (slot.Data is not { } item || item.Id != _itemId) continue;
                    bool inEquipList = slot.GetComponentInParent<PlayerInventoryEquipList>() != null;
                    if (!inEquipList) return slot;
                    found ??= slot;
                }
            }
        }
        return found;
    }
}
