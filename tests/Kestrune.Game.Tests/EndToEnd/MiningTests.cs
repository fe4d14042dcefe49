using System.Numerics;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Input.Devices;
using Kestrune.GameSession;
using Kestrune.Installers;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Player;
using Kestrune.Settings.Items;
using Kestrune.UI.Notifications;
using Kestrune.UI.Screens;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.EndToEnd;

/// <summary>The real game, started headless from its first scene: the player fells a tree with an axe, and it lasts.</summary>
public sealed class MiningTests
{
    private const string TreeName = "Felling Tree 6";

    [Fact]
    public void The_player_fells_a_tree_with_an_axe_gets_its_wood_with_a_banner_and_both_outlast_a_relaunch()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-mining-").FullName;
        int wood;
        using (var first = new Game(folder))
        {
            var screen = Assert.IsType<PlayerLevelEnterScreen>(first.Resolve<ViewService>()!.ActiveView);
            screen.enterButton!.Click();
            first.Runner.Step(5);
            var player = first.Player;
            Wield(first, player, "axe");
            var tree = first.Tree();
            Assert.True(tree.Active);

            // In sight of the tree, clear of every other object, a few steps away: the player walks up to it.
            first.PlayerObject.Transform.Position = tree.Transform.Position + new Vector3(0f, 0f, -4f);
            Assert.True(first.Runner.RunUntil(() => ReferenceEquals(first.Focus.Focused, tree), maxFrames: 30), $"focused: {first.Focus.Focused}");
            first.Keyboard.Press(Key.E);
            first.Runner.Step();
            first.Keyboard.Release(Key.E);
            Assert.True(first.Runner.RunUntil(() => !tree.Active, maxFrames: 900), $"progress {tree.Progress}, player at {first.PlayerObject.Transform.Position}");
            // A used-up node hides a moment after it ends; the banner stays for longer.
            first.Runner.RunFor(0.5);

            wood = Count(player.Pockets, "wood");
            Assert.InRange(wood, 3, 5);
            Assert.False(tree.SceneObject.ActiveSelf);
            Assert.Contains($"Got <b>{wood}</b> Wood", first.Banners());
            Assert.Empty(first.Log.Errors);
            first.World.NotifyQuit();
        }

        using var second = new Game(folder);
        Assert.True(second.Parts.Ready);
        Assert.Equal(wood, Count(second.Player.Pockets, "wood"));
        Assert.Equal("axe", second.Player.Equip!.Items[second.Player.Equip.GetPosition(EquipSlot.Weapon)!.Value]?.Id);
        var felled = second.Tree();
        Assert.False(felled.Active);
        Assert.False(felled.SceneObject.ActiveSelf);
        Assert.Empty(second.Log.Errors);
    }

    [Fact]
    public void Without_an_axe_the_tree_stays_and_the_banner_says_what_is_missing()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-no-axe-").FullName;
        using var game = new Game(folder);
        Assert.IsType<PlayerLevelEnterScreen>(game.Resolve<ViewService>()!.ActiveView).enterButton!.Click();
        game.Runner.Step(5);
        var tree = game.Tree();
        game.PlayerObject.Transform.Position = tree.Transform.Position + new Vector3(0f, 0f, -2f);
        Assert.True(game.Runner.RunUntil(() => ReferenceEquals(game.Focus.Focused, tree), maxFrames: 30));

        game.Keyboard.Press(Key.E);
        game.Runner.Step();
        game.Keyboard.Release(Key.E);
        game.Runner.RunFor(3);

        Assert.True(tree.Active);
        Assert.Equal(0, Count(game.Player.Pockets, "wood"));
        Assert.Contains("No Axe in inventory", game.Banners());
    }

    private static void Wield(Game game, PlayerInventory player, string id)
    {
        var item = (IInventoryItem)game.Resolve<ItemsSettings>()!.Find(id)!.Clone();
        var position = player.Equip!.GetPosition(EquipSlot.Weapon)!.Value;
        Assert.True(player.Equip.TakeItem(item, position, false, false, true), $"{id} cannot be wielded");
    }

    private static int Count(Inventory? inventory, string id)
    {
        int total = 0;
        foreach (var item in inventory!.Items)
        {
            if (item?.Id == id) total += item is IStackableItem stack ? stack.Quantity : 1;
        }
        return total;
    }

    private static World StartGame(HeadlessPlatform platform, string dataDirectory)
    {
        var world = EngineWorld.Create(platform, new EngineOptions
        {
            Application = new ApplicationInfo("1.0.0", isDebugBuild: true),
            DataDirectory = dataDirectory,
            ContentDirectory = ContentFolders.FindInCheckout(AppContext.BaseDirectory),
            ContentAssemblies = [typeof(GameInstaller).Assembly],
            Seed = 1,
        });
        GameUiTemplates.Register(world);
        return world;
    }

    /// <summary>The game started from its first scene on a data folder, run for a few frames.</summary>
    private sealed class Game : IDisposable
    {
        private readonly IDisposable _scope = DependencyContainer.BeginIsolatedScope();
        private readonly IDisposable _pause = PauseState.BeginIsolatedScope();
        private readonly HeadlessPlatform _platform = new();

        public Game(string folder)
        {
            Log = LogCapture.Begin();
            World = StartGame(_platform, folder);
            Runner = new HeadlessRunner(World, _platform);
            World.Scenes.LoadScene(0);
            Runner.Step(5);
        }

        public LogCapture Log { get; }

        public World World { get; }

        public HeadlessRunner Runner { get; }

        public FakeKeyboard Keyboard => _platform.Devices.FakeKeyboard;

        public PlayerComponentsModel Parts => Models.GetOrCreateSingletonModel<PlayerComponentsModel>();

        public PlayerDynamicDataModel Focus => Models.GetOrCreateSingletonModel<PlayerDynamicDataModel>();

        public SceneObject PlayerObject => Parts.PlayerObject!.SceneObject;

        public PlayerInventory Player => PlayerObject.GetComponent<PlayerInventory>()!;

        private ModelService Models => Resolve<ModelService>()!;

        public T? Resolve<T>() where T : class => DependencyContainer.Instance.InjectDependencies(new Probe<T>()).Value;

        public MineObject Tree()
        {
            foreach (var root in World.Scenes.ActiveScene!.RootObjects)
            {
                foreach (var node in root.GetComponentsInChildren<MineObject>(includeInactive: true))
                {
                    if (node.Name == TreeName) return node;
                }
            }
            throw new InvalidOperationException($"No {TreeName} in the level.");
        }

        /// <summary>The texts of the HUD banners on screen now.</summary>
        public List<string> Banners()
        {
            var canvas = Resolve<NotificationCanvas>()!;
            var texts = new List<string>();
            foreach (var banner in canvas.bannersRoot!.SceneObject.GetComponentsInChildren<NotificationBanner>())
                texts.Add(banner.textLabel!.Text);
            return texts;
        }

        public void Dispose()
        {
            World.Dispose();
            Log.Dispose();
            _pause.Dispose();
            _scope.Dispose();
        }

        private sealed class Probe<T> where T : class
        {
            [Inject] public T? Value = null;
        }
    }
}
