using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.GameSession;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Views;
using Kestrune.Utils;

namespace Kestrune.LevelInteraction;

/// <summary>
/// A loot crate: a completed use opens the crate screen over its inventory. With <see cref="HideBehaviourOnEmpty"/>
/// it stays usable while it holds anything, and emptying it in the screen hides it and closes the screen.
/// </summary>
public class CrateObject : InteractiveObject
{
    public bool HideBehaviourOnEmpty = true;

    public int Capacity = 15;

    /// <summary>Items the crate always holds, before its rolled loot.</summary>
    public List<ItemInstanceBase> Items = new();

    public LootGenerator? LootGenerator;

    // Optional: the crate holds and rolls its items without screens; only opening it needs them.
    [Inject] protected ViewService? ViewService;
    [Inject] protected ICrateInventoryView? CrateScreen;

    // The screen this crate opened and is listening to, until it closes.
    private ICrateInventoryView? _openScreen;
    private SubscriptionScope? _whileOpen;

    [SaveGameData] public Inventory? Inventory { get; protected set; }

    public override void Init()
    {
        if (Initialized) return;
        var items = new List<IInventoryItem>();
        foreach (var reference in Items)
        {
            if (reference?.GetBaseItem() is { } item) items.Add(item);
        }
        if (LootGenerator != null) items.AddRange(LootGenerator.Generate());
        Inventory = Inventory.Create(this, items, Capacity);
        base.Init();
    }

    protected override void SetActive(InteractionActiveSource source) =>
        SetActive(!HideBehaviourOnEmpty || Inventory?.ItemsCount > 0);

    protected override void OnCompleted()
    {
        base.OnCompleted();
        if (Inventory == null || ViewService == null || CrateScreen is not PresenterBase registered) return;
        if (ViewService.PopView(registered, null, skipAnimation: false) is not ICrateInventoryView screen) return;
        screen.Setup(Inventory);
        // A reopening replaces what the last opening left: one subscription and one close handler per crate.
        StopListening();
        if (HideBehaviourOnEmpty) Inventory.AddSubscription(OnInventoryChanged);
        _openScreen = screen;
        (_whileOpen ??= NewSubscriptionScope()).Subscriptions.On<Action>(h => screen.OnClosed += h, h => screen.OnClosed -= h, OnScreenClosed);
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    private void OnInventoryChanged()
    {
        SetActive(InteractionActiveSource.Custom);
        if (Active || _openScreen is not Component { Enabled: true, SceneObject.ActiveInHierarchy: true }) return;
        Hide();
        ViewService?.Back();
    }

    private void OnScreenClosed() => StopListening();

    private void StopListening()
    {
        Inventory?.RemoveAllSubscriptions(this);
        _whileOpen?.End();
        _openScreen = null;
    }
}
