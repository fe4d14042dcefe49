/*
 * Checks that an enemy's health passes through the preferences store and is put back on a new
 * enemy with the same custom id. The constructor binds a repository and a SaveGameHelper over the
 * world's own Prefs before Spawn builds anything. Save writes the controller's record by hand, and
 * the second Spawn picks up what the last Save left under that id.
 */
using System.Numerics;
using Kestrune.Enemies;
using Kestrune.Engine.Prefs;
using Kestrune.GameSession;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Enemies;

public sealed class EnemySaveTests : IDisposable
{
    private const string ZombieId = "Zombie:1";

    private readonly EnemyWorld _world = new();
    private readonly SaveGameHelper _saveGame;

    public EnemySaveTests()
    {
        var repository = _world.World.CreateObject("Save Repository").AddComponent<PersistentObjectRepository>();
        _world.Test.Container.BindAsSingleton(repository);
        _saveGame = new SaveGameHelper(_world.World.Prefs, debugMessages: false);
        _world.Test.Container.BindAsSingleton(_saveGame);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_killed_enemy_is_saved_dead_and_comes_back_as_a_dead_body_without_loot_or_a_kill()
    {
        var first = Spawn(new Vector3(0f, 0f, 3f));
        first.RegisterAttack();
        var hit = new DamageContext { Amount = 12, Attacker = _world.Target };
        first.ReceiveDamage(hit);
        Save(first);
        // A hit of 12 leaving 18 means the enemy began with 30, so the next hit of 30 is more than
        // enough to kill.
        Assert.Contains("\"health\": 18", _world.World.Prefs.GetString(SaveGameHelper.KeyOf(ZombieId, typeof(EnemyControllerBase))));

        first.ReceiveDamage(new DamageContext { Amount = 30, Attacker = _world.Target });
        Save(first);
        _world.Step(2);
        Assert.Equal(1, _world.Kills);
        _world.World.Destroy(first.SceneObject);
        _world.Step();

        var again = Spawn(new Vector3(0f, 0f, 3f));
        _world.Step(2);

        Assert.Equal(0, again.health);
        Assert.True(again.Loot!.SceneObject.ActiveSelf);
        Assert.True(again.GetComponent<Engine.Animation.Animator>()!.GetBool("Dead"));
        // Still one: coming back dead must not raise the kill event a second time.
        Assert.Equal(1, _world.Kills);
    }

    private EnemyControllerBase Spawn(Vector3 at)
    {
        var enemy = _world.Enemy(at, addComponents: o => o.AddComponent(new PersistentObject { spawnableObject = true, customId = ZombieId }));
        _world.Step();
        return enemy;
    }

    private void Save(EnemyControllerBase enemy)
    {
        foreach (var record in enemy.GetComponent<PersistentObject>()!.PersistentComponents)
        {
            // The object's records can cover other components too, so only the one holding this
            // very controller is written.
            if (ReferenceEquals(record.Component, enemy)) _saveGame.SaveData(record);
        }
    }
}
