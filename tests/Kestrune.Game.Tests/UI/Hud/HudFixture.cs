using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;
using Kestrune.Settings;
using Kestrune.Stats;
using Kestrune.UI.Hud;
using Kestrune.UI.Templates;

namespace Kestrune.Game.Tests.UI.Hud;

/// <summary>
/// The HUD as the level builds it, on a screen canvas over a headless world with a fake pointer, and a player whose
/// inventories come from small start-up settings. The player is not "ready" until <see cref="Spawn"/>.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public HudFixture(IEnumerable<InventoryItemBase>? catalogue = null, IEnumerable<RecipeBase>? recipes = null)
    {
        Items = new ItemWorld(catalogue, recipes);
        Settings = new PlayerSetupSettings { Name = "PlayerSetupSettings", PocketsCapacity = 4, BackpackCapacity = 3 };
        Items.Test.Container.BindAsSingleton(Settings);
        State.Wallet0 = new IntStat { Id = "coins", UseMin = true };
        var player = Items.Test.Scene!.CreateObject("Player");
        player.AddComponent<CraftSystem>();
        Inventory = player.AddComponent<PlayerInventory>();
        Inventory.Initialize();

        var ui = new UiBuilder(World, UiTheme.Default, ScreenTexts.Default);
        var template = World.CreateTemplateObject("UI");
        template.AddComponent<RectTransform>();
        template.AddComponent<Canvas>();
        HudBuilder.Build(ui, template.Transform);
        Root = World.Instantiate(template);
        Controls = Root.GetComponentInChildren<InteractionControls>(includeInactive: true)!;
        World.UI.EventSystem.PointerSource = Pointer;
        Step();
    }

    public ItemWorld Items { get; }

    public World World => Items.Test.World;

    public PlayerSetupSettings Settings { get; }

    public PlayerInventory Inventory { get; }

    public SceneObject Root { get; }

    public InteractionControls Controls { get; }

    public ScreensFixture.FakePointer Pointer { get; } = new();

    public ModelService Models => Items.Models;

    public PlayerStateModel State => Models.GetOrCreateSingletonModel<PlayerStateModel>();

    public PlayerComponentsModel Parts => Models.GetOrCreateSingletonModel<PlayerComponentsModel>();

    public PlayerDynamicDataModel Dynamic => Models.GetOrCreateSingletonModel<PlayerDynamicDataModel>();

    /// <summary>Publishes the player's parts, as the player's setup does last, and lets the HUD start.</summary>
    public void Spawn()
    {
        Parts.PlayerInventory = Inventory;
        Parts.Ready = true;
        Step();
    }

    public void Step(int frames = 1) => Items.Test.Runner.Step(frames);

    /// <summary>Lets every fade and fill finish.</summary>
    public void Settle() => Items.Test.Runner.RunFor(1.5);

    /// <summary>The HUD component on the object of that name.</summary>
    public T Part<T>(string objectName) where T : class
    {
        foreach (var part in Root.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (part is Component component && component.Name == objectName) return part;
        }
        throw new InvalidOperationException($"The HUD has no {typeof(T).Name} on \"{objectName}\".");
    }

    /// <summary>Holds the pointer down on a rect's centre for a frame.</summary>
    public void Press(RectTransform rect)
    {
        Pointer.Position = rect.ScreenRect.Center;
        Pointer.IsPressed = false;
        Step();
        Pointer.IsPressed = true;
        Step();
    }

    public void Release()
    {
        Pointer.IsPressed = false;
        Step();
    }

    public void Click(Button button)
    {
        Press(button.SceneObject.GetComponent<RectTransform>()!);
        Release();
    }

    public void Dispose() => Items.Dispose();
}
