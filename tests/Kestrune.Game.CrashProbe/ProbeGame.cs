using System.Numerics;
using Kestrune.App;
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Physics;
using Kestrune.LevelInteraction;
using Kestrune.Player;
using Kestrune.Settings.Recipes;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;

namespace Kestrune.Game.CrashProbe;

/// <summary>
/// The real game, headless on a data folder, played by a script as fast as the machine runs it: enter the level,
/// pick up the camp's branches and stones, craft an axe, take the food and water, then keep moving an item between
/// two pockets, which asks for a save point every second of game time. It prints "loaded errors=N totals=..." once
/// the player is ready, "step ..." as it plays, and never ends by itself.
/// </summary>
public sealed class ProbeGame
{
    public const string CraftedRecipe = "recipe_axe_crude";
    private static readonly string[] Pickups = ["Branches 1", "Stones 1", "Branches 2", "Stones 2", "Food 1", "Water 1"];

    private readonly HeadlessPlatform _platform = new(DateTime.UtcNow);
    private readonly World _world;
    private readonly HeadlessRunner _runner;

    public ProbeGame(string dataFolder, int seed)
    {
        var options = AppOptions.Parse(["--headless", "--data-dir", dataFolder, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        _world = GameWorldFactory.Create(_platform, options);
        _runner = new HeadlessRunner(_world, _platform);
        GameWorldFactory.Start(_world);
    }

    public void Play(ErrorCountingSink log)
    {
        _runner.Step(5);
        var parts = Resolve<ModelService>().GetOrCreateSingletonModel<PlayerComponentsModel>();
        if (!parts.Ready && Resolve<ViewService>().ActiveView is PlayerLevelEnterScreen enter) enter.enterButton!.Click();
        if (!_runner.RunUntil(() => parts.Ready, maxFrames: 600)) throw new InvalidOperationException("The player did not get ready.");
        var player = parts.PlayerObject!.SceneObject.GetComponent<PlayerInventory>()!;
        var station = player.SceneObject.GetComponent<CraftSystem>()!;
        var recipe = Resolve<RecipesSettings>().Find(CraftedRecipe)!;
        Console.WriteLine($"loaded errors={log.Errors} totals={ItemTotals.Format(ItemTotals.Of(_world, player, station, recipe))}");

        foreach (var name in Pickups)
        {
            PickUp(name);
            var can = station.CanCraft(recipe);
            if (can == CraftResult.Successful && station.Craft(recipe, out _)) Console.WriteLine("step crafting");
            else Console.WriteLine($"step no crafting: {can}");
        }
        Console.WriteLine("step moving items");
        var pockets = player.Pockets!;
        while (true)
        {
            _runner.Step(20);
            int from = pockets.Items[0] != null ? 0 : Array.FindIndex(pockets.Items, i => i != null);
            int to = from == 0 ? Array.IndexOf(pockets.Items, null) : 0;
            if (from >= 0 && to >= 0) pockets.TakeItem(pockets.Items[from], to, trySwap: false, tryStack: false, refresh: true);
        }
    }

    // Stands the player beside the pick-up (trying each side, as one may be blocked), presses E, waits until it is used.
    private void PickUp(string name)
    {
        var pickup = Find(name);
        foreach (var side in new[] { -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
        {
            if (!pickup.Active) return;
            if (TryUse(pickup, side * 1.2f)) Console.WriteLine($"step picked up {name}");
        }
        if (pickup.Active) Console.WriteLine($"step could not use {name}");
    }

    private bool TryUse(PickupableObject pickup, Vector3 offset)
    {
        var focus = Resolve<ModelService>().GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        var player = Resolve<ModelService>().GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerObject!.SceneObject;
        // As a respawn moves the player: the character controller would otherwise keep its own idea of the place.
        var controller = player.GetComponent<CharacterController>();
        if (controller != null) controller.Enabled = false;
        player.Transform.Position = pickup.Transform.Position + offset;
        if (controller != null) controller.Enabled = true;
        if (!_runner.RunUntil(() => ReferenceEquals(focus.Focused, pickup), maxFrames: 120)) return false;
        _platform.Devices.FakeKeyboard.Press(Key.E);
        _runner.Step();
        _platform.Devices.FakeKeyboard.Release(Key.E);
        bool used = _runner.RunUntil(() => !pickup.Active, maxFrames: 300);
        // The use ends a moment after the items change hands; the next object can be focused only then.
        _runner.RunFor(1.0);
        return used;
    }

    private PickupableObject Find(string name)
    {
        foreach (var root in _world.Scenes.ActiveScene!.RootObjects)
        {
            foreach (var pickup in root.GetComponentsInChildren<PickupableObject>(includeInactive: true))
            {
                if (pickup.SceneObject.Name == name) return pickup;
            }
        }
        throw new InvalidOperationException($"No pick-up {name} in the level.");
    }

    private static T Resolve<T>() where T : class =>
        DependencyContainer.Instance.InjectDependencies(new Probe<T>()).Value ?? throw new InvalidOperationException($"{typeof(T).Name} is not installed.");

    private sealed class Probe<T> where T : class
    {
        [Inject] public T? Value = null;
    }
}
