/*
 * Checks that the pawn on an enemy's object decides whether the enemy reacts. Each enemy is built
 * with activate: false, so it has to be switched on by its pawn, at start or through a later
 * SetPawnState. The tests put the player half a unit away, make a noise and read _targetAcquired:
 * null means the enemy is still off.
 */
using System.Numerics;
using Kestrune.Enemies;
using Kestrune.Game.Tests.Enemies;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.Game.Tests.QuestDirector.Pawns;

public sealed class EnemyPawnTests
{
    [Fact]
    public void An_enemy_hidden_by_default_stays_switched_off_with_its_object_active_until_its_pawn_unlocks_it()
    {
        using var world = new EnemyWorld();
        PawnLockableSetActiveObject pawn = null!;
        // The callback fills pawn, so it must have run before the first SetPawnState below.
        var enemy = world.Enemy(new Vector3(0f, 0f, 6f), activate: false,
            addComponents: o => pawn = (PawnLockableSetActiveObject)o.AddComponent(new PawnLockableSetActiveObject { hiddenByDefault = true }));
        world.WarmUp();
        world.PlacePlayer(new Vector3(0f, 0f, 5.5f));
        world.Noise(50f);
        world.RunFor(1);

        Assert.True(enemy.SceneObject.ActiveSelf);
        Assert.Equal(0, enemy.SceneObject.Layer);
        Assert.Null(enemy._targetAcquired);

        pawn.SetPawnState("unlocked");
        world.Noise(50f);
        world.Step();
        Assert.Same(world.Target, enemy._targetAcquired);

        pawn.SetPawnState("locked");
        Assert.True(enemy.SceneObject.ActiveSelf);
        // ActiveSelf is true both locked and unlocked, so the layer is what shows that the lock
        // took effect.
        Assert.Equal(EnemyControllerBase.InactiveLayer, enemy.SceneObject.Layer);
    }

    [Fact]
    public void An_enemy_pawn_that_is_not_hidden_by_default_switches_its_enemy_on_at_start()
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 6f), activate: false,
            addComponents: o => o.AddComponent(new PawnLockableSetActiveObject()));
        world.WarmUp();
        world.PlacePlayer(new Vector3(0f, 0f, 5.5f));
        world.Noise(50f);
        world.Step();
        Assert.Same(world.Target, enemy._targetAcquired);
    }
}
