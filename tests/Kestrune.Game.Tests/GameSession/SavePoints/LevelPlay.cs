using System.Numerics;
using Kestrune.Engine.Input.Devices;
using Kestrune.Inventories;
using Kestrune.LevelInteraction;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.Game.Tests.GameSession.SavePoints;

/// <summary>What a player does in the real level, done through the game's own input: walk up to an object and use it.</summary>
public static class LevelPlay
{
    public static T Find<T>(RealGame game, string name) where T : Kestrune.Engine.Core.Component
    {
        foreach (var root in game.World.Scenes.ActiveScene!.RootObjects)
        {
            foreach (var found in root.GetComponentsInChildren<T>(includeInactive: true))
            {
                if (found.SceneObject.Name == name) return found;
            }
        }
        throw new InvalidOperationException($"No {typeof(T).Name} named {name} in the level.");
    }

    /// <summary>Stands the player next to the pick-up, presses E and waits until it is used up.</summary>
    public static PickupableObject PickUp(RealGame game, string name)
    {
        var pickup = Find<PickupableObject>(game, name);
        // The camp tutorial keeps its pick-ups locked until their step; these tests play past it.
        foreach (var pawn in pickup.SceneObject.GetComponents<ISetPawnState>()) pawn.SetPawnState(PawnDefaults.Unlock);
        game.PlayerObject.Transform.Position = pickup.Transform.Position + new Vector3(0f, 0f, -1.5f);
        Assert.True(game.Runner.RunUntil(() => ReferenceEquals(game.Focus.Focused, pickup), maxFrames: 60), $"focused: {game.Focus.Focused}");
        game.Keyboard.Press(Key.E);
        game.Runner.Step();
        game.Keyboard.Release(Key.E);
        Assert.True(game.Runner.RunUntil(() => !pickup.Active, maxFrames: 600), $"{name} still holds {Count(pickup.Inventory, "wood")} wood");
        return pickup;
    }

    public static int Count(Inventory? inventory, string id)
    {
        int total = 0;
        if (inventory == null) return 0;
        foreach (var item in inventory.Items)
        {
            if (item != null && item.Id == id) total += item is Kestrune.Inventories.Items.Abstractions.IStackableItem stack ? stack.Quantity : 1;
        }
        return total;
    }
}
