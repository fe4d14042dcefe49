using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Raylib.Drawing;
using Kestrune.Engine.UI;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Player;
using Kestrune.Settings.Items;
using Kestrune.Settings;
using Kestrune.Stats;
using Kestrune.UI.Craft;
using Kestrune.UI.Crate;
using Kestrune.UI.DragAndDrop;
using Kestrune.UI.Dialogues;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Screens;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;
using Kestrune.Weapons;

using static Kestrune.App.Tests.UI.WindowedGame;

namespace Kestrune.App.Tests.UI;

/// <summary>
/// Opens each built screen over the running level in a real window and saves what it looks like, so the layouts
/// can be looked at. The pictures go to KESTRUNE_SCREENSHOT_DIR when it is set, else to a temporary folder.
/// </summary>
[Collection(WindowCollection.Name)]
public class ScreenScreenshotTests
{
    [Fact]
    public void Every_screen_draws_its_panel_over_the_level()
    {
        using var game = WindowedGame.Start();
        if (game == null) return;
        var (world, renderer, folder) = (game.World, game.Renderer, game.Folder);

        // The provisional level has no installers yet: bind what the screens inject when nothing did.
        var models = DependencyContainer.Instance.InjectDependencies(new ModelReceiver()).Models;
        if (models == null)
        {
            models = new ModelService(world.Prefs, game.Platform.RealTime);
            DependencyContainer.Instance.BindAsSingleton(models);
        }
        var views = OpenUi(world);
        var state = models.GetOrCreateSingletonModel<PlayerStateModel>();
        state.Water = new IntStat { Id = "water" };
        state.DieReason = "water";

        var shots = new (string Name, Action Open)[]
        {
            ("level-enter", () => views.PopView<PlayerLevelEnterScreen>()),
            ("player-died", () =>
            {
                var died = views.PopView<PlayerDiedScreen>()!;
                if (died.Tips.Count == 0)
                    died.Tips.Add(new DeathTip { text = "Keep a bottle of water in a pocket: thirst takes you faster than hunger.", picture = world.UI.Sprites.Get("water_bottle", rarity: 2) });
            }),
            ("confirm", () => views.PopView<ConfirmScreen>()!.Setup(RestartTexts.Message, RestartTexts.Yes, RestartTexts.No, RestartTexts.Title, null)),
            ("dialogue", () => views.PopView<DialogueScreen>()!.SetDialogue(
            [
                new Dialogue
                {
                    Title = "Radio operator",
                    Message = "The satellite link went quiet three days ago. Get the terminal on the hill running and we can call for help. <b>Take the bat</b> from the shed first.",
                    Image = world.UI.Sprites.Get("radio_operator"),
                },
                new Dialogue { Title = "Radio operator", Message = "Good luck." },
            ])),
            ("workshop", () => OpenStockedWorkshop(world, renderer, views, models)),
            ("workshop-craft", () => views.PopView<WorkshopScreen>()!.SwitchPage(WorkshopPage.Craft_Pocket)),
            // The crafting shots use the player the workshop shot spawned and stocked.
            ("crafting", () => OpenCraftPage(world, renderer, views, "recipe_water_bottle", craft: false)),
            ("crafting-task", () => OpenCraftPage(world, renderer, views, "recipe_axe_crude", craft: true)),
            ("crate", () => OpenStockedCrate(views, models)),
            ("crate-drag", () =>
            {
                var screen = OpenStockedCrate(views, models);
                Run(world, renderer, 30);
                ShowDragUnderWay(screen);
            }),
        };
        foreach (var (name, open) in shots)
        {
            views.HideAndReset();
            Run(world, renderer, 30);
            open();
            Run(world, renderer, 40);
            string path = Path.Combine(folder, name + ".png");
            renderer.DrawFrame(path);

            var image = PngImage.Read(path);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The crate screen's centre is a slot: look at the empty foot of its backpack card instead.
            var centre = name switch { "dialogue" => image.Pixel(640, 560), "crate" or "crate-drag" => image.Pixel(640, 620), _ => image.Pixel(640, 360) };
            Assert.True(centre.R < 90 && centre.G < 90 && centre.B < 90, $"{name}: the centre should be the dark panel, not {centre}");
        }
        ShootHud(world, renderer, views, models, folder);
        ShootLevelUp(world, renderer, models, folder);
        ShootHit(world, renderer, models, folder);
        world.NotifyQuit();
    }

    // The player spawns with the starting pockets; a few more things show counts, wear bars, equipment and a selection.
    private static void OpenStockedWorkshop(World world, RaylibRenderer renderer, ViewService views, ModelService models)
    {
        DependencyContainer.Instance.InjectDependencies(new Receiver<IPlayerSpawner>()).Value?.Spawn();
        Run(world, renderer, 10);
        var player = models.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerInventory!;
        var items = DependencyContainer.Instance.InjectDependencies(new Receiver<ItemsSettings>()).Value!;
        IInventoryItem Make(string id, int quantity)
        {
            var item = (IInventoryItem)items.Find(id)!.Clone();
            if (item is IStackableItem stack) stack.Quantity = quantity;
            return item;
        }
        foreach (var (id, quantity) in new[] { ("wood", 12), ("stone", 7), ("berries", 4), ("pistol", 1) })
            player.TakeItem(Make(id, quantity), trySwap: false, tryStack: true);
        var axe = (IDestructibleItem)Make("axe", 1);
        axe.Strength = axe.StrengthMax * 0.35f;
        var equip = player.Equip!;
        equip.TakeItem(axe, equip.GetPosition(EquipSlot.Weapon), trySwap: false, tryStack: false, refresh: true);
        equip.TakeItem(Make("cooked_meat", 3), equip.GetPosition(EquipSlot.Pocket), trySwap: false, tryStack: false, refresh: true);
        views.PopView<WorkshopScreen>()!.SwitchPage(WorkshopPage.Inventory);
        models.GetOrCreateSingletonModel<InventoryItemSelectionModel>().Selected = player.Pockets!.Items[2];
    }

    // After the workshop's shot: the stocked player beside a crate of rolled-looking loot, one crate item selected.
    private static CrateInventoryScreen OpenStockedCrate(ViewService views, ModelService models)
    {
        var items = DependencyContainer.Instance.InjectDependencies(new Receiver<ItemsSettings>()).Value!;
        var loot = new List<IInventoryItem>();
        foreach (var (id, quantity) in new[] { ("canned_food", 2), ("water_bottle", 1), ("simplebat", 1), ("coins", 25), ("blueprint_pickaxe", 1), ("stone", 5) })
        {
            var item = (IInventoryItem)items.Find(id)!.Clone();
            if (item is IStackableItem stack) stack.Quantity = quantity;
            loot.Add(item);
        }
        var crate = Inventory.Create(null, loot, 12);
        var screen = views.PopView<CrateInventoryScreen>()!;
        screen.Setup(crate);
        models.GetOrCreateSingletonModel<InventoryItemSelectionModel>().Selected = crate.Items[2];
        return screen;
    }

    // The bat on its way from the crate to a free pocket: the source dimmed, the preview over the pockets.
    private static void ShowDragUnderWay(CrateInventoryScreen screen)
    {
        var source = screen.inventoryList!.ItemsPopulator!.Active[2].SceneObject.GetComponent<InventoryItemDraggable>()!;
        var target = screen.pocketsList!.ItemsPopulator!.Active[7].SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        var preview = screen.SceneObject.GetComponentInChildren<UIDragHandler>()!.Preview!;
        preview.Current = source;
        preview.OnDragStart();
        preview.SetPosition(target + new System.Numerics.Vector2(18f, 14f));
    }

    /// <summary>The player in the level with no screen open: the HUD alone at the screen's edges.</summary>
    private static void ShootHud(World world, RaylibRenderer renderer, ViewService views, ModelService models, string folder)
    {
        views.HideAndReset();
        // The stocked workshop shot spawned the player already; the HUD shows what it left in hand and pockets.
        if (!models.GetOrCreateSingletonModel<PlayerComponentsModel>().Ready)
            DependencyContainer.Instance.InjectDependencies(new Receiver<IPlayerSpawner>()).Value!.Spawn();
        Run(world, renderer, 90);
        string path = Path.Combine(folder, "hud.png");
        renderer.DrawFrame(path);

        var image = PngImage.Read(path);
        var health = image.Pixel(60, 64);
        Assert.True(health.R > health.G + 60 && health.R > health.B + 60, $"the health bar at the top-left should be red, not {health}");
        var slot = image.Pixel(294, 678);
        Assert.True(slot.R < 100 && slot.G < 100 && slot.B < 110, $"the first quick slot's frame should sit left of the bottom centre, not {slot}");
        var centre = image.Pixel(640, 300);
        Assert.False(centre.R < 60 && centre.G < 60 && centre.B < 60, $"the middle of the screen should show the level, not {centre}");
    }

    // Three kills' experience: the notice above the player and the two level-up banners.
    private static void ShootLevelUp(World world, RaylibRenderer renderer, ModelService models, string folder)
    {
        var player = models.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerObject!.SceneObject;
        var levelUp = player.GetComponent<PlayerLevelUp>()!;
        for (int i = 0; i < 3; i++) levelUp.GainXp(XpGainsSettings.ZombieKilled);
        Run(world, renderer, 40);
        string path = Path.Combine(folder, "level-up.png");
        renderer.DrawFrame(path);

        var banner = PngImage.Read(path).Pixel(500, 144);
        Assert.True(banner.R < 60 && banner.G < 60 && banner.B < 70, $"the level-up banner should sit near the top, not {banner}");
    }

    /// <summary>
    /// A moment after a heavy hit that leaves the player low on health: the camera shaking, the red flash fading into
    /// the low-health vignette at the screen's edges, the damage floating up above the player, and the tutorial arrow
    /// at the player's feet pointing at a target.
    /// </summary>
    private static void ShootHit(World world, RaylibRenderer renderer, ModelService models, string folder)
    {
        var state = models.GetOrCreateSingletonModel<PlayerStateModel>();
        var parts = models.GetOrCreateSingletonModel<PlayerComponentsModel>();
        var receiver = (PlayerDamageReceiver)parts.PlayerObject!;
        // Let the level-up notices of the shot before run out.
        Run(world, renderer, 150);
        // A tutorial target off to the right and ahead: the arrow at the player's feet turns to it.
        var target = world.CreateObject("Tutorial Target");
        target.Transform.Position = receiver.SceneObject.Transform.Position + new System.Numerics.Vector3(4f, 0f, 3f);
        parts.PlayerTarget!.SetTarget(target.Transform, null);
        receiver.RegisterAttack();
        int amount = state.Health!.Value - 20;
        receiver.ReceiveDamage(new DamageContext { Amount = amount, HitStrength = 1f, HitStrengthDie = 2f, HitSource = receiver.SceneObject.Transform.Position + new System.Numerics.Vector3(1f, 1f, 2f) });
        Run(world, renderer, 24);
        string path = Path.Combine(folder, "player-hit.png");
        renderer.DrawFrame(path);

        Assert.Equal(20, state.Health.Value);
        var image = PngImage.Read(path);
        var edge = image.Pixel(6, 400);
        Assert.True(edge.R > edge.G + 60 && edge.R > edge.B + 60, $"the screen's left edge should be tinted red, not {edge}");
        var centre = image.Pixel(640, 300);
        Assert.False(centre.R > centre.G + 60 && centre.R > centre.B + 60 && centre.R > 200, $"the middle of the screen should still show the level, not {centre}");
    }

    // One recipe selected on the crafting page; with craft, its task has been running for a second and a half.
    private static void OpenCraftPage(World world, RaylibRenderer renderer, ViewService views, string recipeId, bool craft)
    {
        var workshop = views.PopView<WorkshopScreen>()!;
        workshop.SwitchPage(WorkshopPage.Craft_Pocket);
        Run(world, renderer, 10);
        var entry = workshop.SceneObject.GetComponentsInChildren<CraftRecipeItem>().Single(e => e.Data?.Id == recipeId);
        entry.selectButton!.Click();
        if (!craft) return;
        workshop.SceneObject.GetComponentInChildren<CraftInventoryRecipeSelected>()!.craftButton!.Click();
        Run(world, renderer, 90);
    }

    private static ViewService OpenUi(World world)
    {
        GameUiTemplates.Register(world);
        var template = world.Templates.Get(GameUiTemplates.Root);
        template.SetActive(false);
        var root = world.Instantiate(template).GetComponent<RootPresenter>()!;
        var views = new ViewService(root);
        DependencyContainer.Instance.BindAsSingleton(views);
        root.SceneObject.SetActive(true);
        return views;
    }

    private sealed class ModelReceiver
    {
        [Inject] public ModelService? Models = null;
    }

    private sealed class Receiver<T> where T : class
    {
        [Inject] public T? Value = null;
    }
}
