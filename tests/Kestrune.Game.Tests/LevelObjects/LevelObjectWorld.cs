using Kestrune.Audio;
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Game.Tests.Audio;
using Kestrune.GameStates;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.LevelInteraction;
using Kestrune.Player;
using Kestrune.Settings;
using Kestrune.Settings.Items;
using Kestrune.Settings.LootGenerators;
using Kestrune.Settings.Recipes;
using Kestrune.Stats;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.LevelObjects;

/// <summary>
/// A level with the services world objects use: sounds, state events, a small item catalogue, an empty recipe catalogue, the HUD banner as a
/// recording, and a player with pockets of <see cref="PocketsCapacity"/> and the weapon slot, published as the
/// player's inventory. Items with an acquire key emit "got_" + their id.
/// </summary>
internal sealed class LevelObjectWorld : IDisposable
{
    public const int PocketsCapacity = 2;

    private readonly SoundFixture _sounds = new();

    public LevelObjectWorld(Action<PlayerSetupSettings>? configure = null)
    {
        Test.Container.BindAsSingleton(_sounds.Service());
        Items = new ItemsSettings { Name = "ItemsSettings", loadedVariants = { new ItemsVariantSettings { Items = Catalogue() } } };
        Test.Container.BindAsSingleton(Items);
        Test.Container.BindAsSingleton(Loot);
        Test.Container.BindAsSingleton(new RecipesSettings { Name = "RecipesSettings" });
        Test.Container.BindAsSingleton<ITextNotifications>(Notifications);
        var settings = new PlayerSetupSettings { Name = "PlayerSetupSettings", PocketsCapacity = PocketsCapacity, BackpackCapacity = 2 };
        configure?.Invoke(settings);
        Test.Container.BindAsSingleton(settings);
        Models = Test.Resolve<ModelService>()!;
        Models.GetOrCreateSingletonModel<PlayerStateModel>().Wallet0 = new IntStat { Id = "coins", UseMin = true };
        var player = Test.World.CreateObject("Player");
        player.AddComponent<CraftSystem>();
        Player = player.AddComponent<PlayerInventory>();
        Player.Initialize();
        Models.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerInventory = Player;
        State = Test.Resolve<StateService>()!;
        foreach (var item in Items.Items)
        {
            var key = item.AnalyticsEventOnAcquire!;
            State.AddStateSubscription(s => s.IsEventActive(key), () => Events.Add(key + " " + State.GetPayload<SceneObjectPayload>(key)?.sceneObjectName), this);
        }
    }

    public TestWorld Test => _sounds.Test;

    public ModelService Models { get; }

    public StateService State { get; }

    public ItemsSettings Items { get; }

    public LootGeneratorSettings Loot { get; } = new() { Name = "LootGeneratorSettings" };

    public RecordedNotifications Notifications { get; } = new();

    public PlayerInventory Player { get; }

    /// <summary>The acquire events emitted, as key and the emitting object's name.</summary>
    public List<string> Events { get; } = new();

    public static List<InventoryItemBase> Catalogue() =>
    [
        new ResourceItem { Id = "wood", Title = "Wood", MaxStack = 10, AnalyticsEventOnAcquire = "got_wood" },
        new ResourceItem { Id = "stone", Title = "Stone", MaxStack = 10, AnalyticsEventOnAcquire = "got_stone" },
        new WalletResourceItem { Id = "coins", Title = "Coins", AnalyticsEventOnAcquire = "got_coins" },
        new GeneralItem { Id = "idol", Title = "Idol", AnalyticsEventOnAcquire = "got_idol" },
        new MeleeWeaponItem { Id = "axe", Title = "Axe", Strength = 10, StrengthMax = 10, AnalyticsEventOnAcquire = "got_axe" },
        new MeleeWeaponItem { Id = "bat", Title = "Bat", Strength = 10, StrengthMax = 10, AnalyticsEventOnAcquire = "got_bat" },
    ];

    /// <summary>A fresh copy of a catalogue item, in no inventory.</summary>
    public IInventoryItem Copy(string id, int quantity = 1)
    {
        var copy = (IInventoryItem)Items.Find(id)!.Clone();
        if (copy is IStackableItem stack) stack.Quantity = quantity;
        return copy;
    }

    /// <summary>Puts an item into a pocket position, as if the player had picked it up earlier.</summary>
    public IInventoryItem Pocket(int position, string id, int quantity = 1)
    {
        var item = Copy(id, quantity);
        Assert.True(Player.Pockets!.TakeItem(item, position, false, false, true), $"{id} does not go into pocket {position}");
        return item;
    }

    /// <summary>Equips a weapon in the weapon slot.</summary>
    public IInventoryItem Wield(string id)
    {
        var item = Copy(id);
        var position = Player.Equip!.GetPosition(EquipSlot.Weapon)!.Value;
        Assert.True(Player.Equip.TakeItem(item, position, false, false, true), $"{id} cannot be wielded");
        return item;
    }

    /// <summary>Places a world object of kind <typeparamref name="T"/>, set up by <paramref name="configure"/>; it starts on the next frame.</summary>
    public T Place<T>(string name, Action<T, SceneObject>? configure = null) where T : InteractiveObject, new()
    {
        var sceneObject = Test.World.CreateObject(name);
        sceneObject.AddComponent<BoxCollider>();
        var target = new T { ReInitCollidersOnStart = false, ReInitCollidersOnEnabled = false, CompleteBehaviour = InteractionCompleteBehaviour.Hide };
        configure?.Invoke(target, sceneObject);
        sceneObject.AddComponent(target);
        Test.Runner.Step();
        return target;
    }

    /// <summary>Runs an interaction to its end (or for <paramref name="seconds"/>).</summary>
    public void Run(InteractiveObject target, double seconds = 0.5)
    {
        target.Interact();
        Test.Runner.RunFor(seconds);
    }

    /// <summary>
    /// The level's screens as the level installer sets them up: the game's root with its screens and a recording crate
    /// screen, the view service over it, and the crate screen bound for crates.
    /// </summary>
    public (ViewService Views, TestCrateScreen CrateScreen, RootPresenter Root) Screens()
    {
        GameUiTemplates.Register(Test.World);
        Test.InstallInput();
        var template = Test.World.Templates.Get(GameUiTemplates.Root);
        template.SetActive(false);
        var rootObject = Test.World.Instantiate(template);
        var root = rootObject.GetComponent<RootPresenter>()!;
        var screenObject = Test.World.CreateObject("Crate Screen", rootObject.Transform);
        screenObject.AddComponent<RectTransform>().Stretch();
        var crateScreen = screenObject.AddComponent<TestCrateScreen>();
        root.childPresenters.Add(crateScreen);
        var views = new ViewService(root);
        Test.Container.BindAsSingleton(views);
        Test.Container.BindAsSingleton<ICrateInventoryView>(crateScreen);
        rootObject.SetActive(true);
        Test.Runner.Step();
        return (views, crateScreen, root);
    }

    public static ResourceItemInstance Stack(string id, int quantity) => new() { Id = id, quantity = quantity };

    public static string Contents(Inventory? inventory) =>
        inventory == null ? "none" : string.Join(" ", inventory.Items.Select(i => i == null || i.IsEmpty ? "-" : i is IStackableItem s ? $"{i.Id}{s.Quantity}" : i.Id));

    public void Dispose() => _sounds.Dispose();
}
