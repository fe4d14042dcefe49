using Kestrune.Weapons;
using Kestrune.Settings.Items;
using Kestrune.Inventories.Items;
using Kestrune.Inventories;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Input.Devices;
using Kestrune.GameSession;
using Kestrune.Installers;
using Kestrune.LevelInteraction;
using Kestrune.Player;
using Kestrune.UI.Notifications;
using Kestrune.UI.Screens;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests;

/// <summary>The game's own content started headless from its first scene on a data folder, run for a few frames.</summary>
public sealed class RealGame : IDisposable
{
    private readonly IDisposable _scope = DependencyContainer.BeginIsolatedScope();
    private readonly IDisposable _pause = PauseState.BeginIsolatedScope();
    private readonly HeadlessPlatform _platform;

    /// <param name="utcStart">The device clock at launch; relaunch tests move it on between runs.</param>
    /// <param name="afterBoot">Runs once the first scene has woken, before the first frame loads the level.</param>
    public RealGame(string folder, DateTime? utcStart = null, Action? afterBoot = null)
    {
        _platform = new HeadlessPlatform(utcStart);
        Log = LogCapture.Begin();
        World = StartGame(_platform, folder);
        Runner = new HeadlessRunner(World, _platform);
        World.Scenes.LoadScene(0);
        afterBoot?.Invoke();
        Runner.Step(5);
    }

    public LogCapture Log { get; }

    public World World { get; }

    public HeadlessRunner Runner { get; }

    public FakeKeyboard Keyboard => _platform.Devices.FakeKeyboard;

    public FakeMouse Mouse => _platform.Devices.FakeMouse;

    /// <summary>The first gamepad slot; it is plugged in only when a test sets it present.</summary>
    public FakeGamepad Gamepad => _platform.Devices.FakeGamepads[0];

    public PlayerComponentsModel Parts => Models.GetOrCreateSingletonModel<PlayerComponentsModel>();

    public PlayerDynamicDataModel Focus => Models.GetOrCreateSingletonModel<PlayerDynamicDataModel>();

    public SceneObject PlayerObject => Parts.PlayerObject!.SceneObject;

    public PlayerInventory Player => PlayerObject.GetComponent<PlayerInventory>()!;

    public ModelService Models => Resolve<ModelService>()!;

    public T? Resolve<T>() where T : class => DependencyContainer.Instance.InjectDependencies(new Probe<T>()).Value;

    /// <summary>Presses the level-entry screen's button, which spawns the player on a first visit.</summary>
    public void EnterLevel()
    {
        Assert.IsType<PlayerLevelEnterScreen>(Resolve<ViewService>()!.ActiveView).enterButton!.Click();
        Runner.Step(5);
    }

    /// <summary>Puts a fresh copy of the configured item into the player's weapon slot.</summary>
    public void Wield(string id)
    {
        var item = (IInventoryItem)Resolve<ItemsSettings>()!.Find(id)!.Clone();
        var equip = Player.Equip!;
        Assert.True(equip.TakeItem(item, equip.GetPosition(EquipSlot.Weapon)!.Value, false, false, true), $"{id} cannot be wielded");
    }

    /// <summary>An enemy's hit of <paramref name="amount"/> on the player, landing from just in front.</summary>
    public void HitPlayer(int amount)
    {
        var receiver = (PlayerDamageReceiver)Parts.PlayerObject!;
        receiver.RegisterAttack();
        receiver.ReceiveDamage(new DamageContext
        {
            Amount = amount, HitStrength = 1f, HitStrengthDie = 2f,
            HitSource = PlayerObject.Transform.Position + new System.Numerics.Vector3(0f, 1f, 2f),
        });
    }

    public MineObject MineNode(string name)
    {
        foreach (var root in World.Scenes.ActiveScene!.RootObjects)
        {
            foreach (var node in root.GetComponentsInChildren<MineObject>(includeInactive: true))
            {
                if (node.Name == name) return node;
            }
        }
        throw new InvalidOperationException($"No {name} in the level.");
    }

    /// <summary>Fills every free place of the pockets and the backpack with copies of the configured item.</summary>
    public void FillBags(string id)
    {
        var item = Resolve<ItemsSettings>()!.Find(id)!;
        foreach (var inventory in new[] { Player.Pockets!, Player.Backpack! })
        {
            for (int i = 0; i < inventory.Items.Length; i++)
            {
                if (inventory.Items[i] == null) inventory.PutItem((IInventoryItem)item.Clone(), i, refresh: true);
            }
        }
    }

    /// <summary>How many of the item the player holds, all inventories together.</summary>
    public int Count(string id)
    {
        int n = 0;
        while (Player.HasItem(id, n + 1)) n++;
        return n;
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
