/*
 * Sends damage straight to the player's receiver and checks when it counts, what cause of death it
 * records and how the death reaches the animator. The constructor spawns a player in a fresh level
 * and runs one frame. Tests then call RegisterAttack and ReceiveDamage themselves, so no enemy or
 * weapon is involved, and read the result from the state model.
 */
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.LevelInteraction;
using Kestrune.Player;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Player;

public sealed class PlayerDamageReceiverTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-damage-").FullName;
    private readonly PlayerLevel _level;

    public PlayerDamageReceiverTests()
    {
        _level = new PlayerLevel(_folder);
        _level.Spawn.Spawn();
        _level.Runner.Step();
    }

    public void Dispose()
    {
        _level.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private PlayerDamageReceiver Receiver => (PlayerDamageReceiver)_level.PlayerParts.PlayerObject!;

    [Theory]
    [InlineData(false, 10, 100)]
    [InlineData(true, 0, 100)]
    [InlineData(true, 10, 80)]
    public void Hits_count_only_after_an_announced_attack_and_each_counts(bool announced, int amount, int health)
    {
        // Without this call the receiver ignores the damage, which the first data row checks.
        if (announced) Receiver.RegisterAttack();

        Receiver.ReceiveDamage(new DamageContext { Amount = amount });
        // Two hits follow one announcement: 100 - 2 × 10 = 80, so the first hit does not use the
        // announcement up. A zero amount changes neither health nor the attacked event.
        Receiver.ReceiveDamage(new DamageContext { Amount = amount });

        Assert.Equal(health, _level.PlayerState.Health!.Value);
        Assert.Equal(health < 100, _level.State.IsEventActive(PlayerEvents.PlayerAttacked));
    }

    [Theory]
    [InlineData(true, nameof(Attacker))]
    [InlineData(false, PlayerDamageReceiver.UnknownEnemy)]
    public void A_lethal_hit_names_the_killer_and_the_death_plays_on_the_rig(bool withAttacker, string reason)
    {
        Receiver.RegisterAttack();

        // The cause is the attacker's type name, or UnknownEnemy when the context carries none.
        Receiver.ReceiveDamage(new DamageContext { Amount = 100, Attacker = withAttacker ? new Attacker(_level.Player!) : null });

        Assert.Equal(reason, _level.PlayerState.DieReason);
        Assert.False(Receiver.Alive);
        Assert.True(((Animator)_level.PlayerParts.Animator!).GetBool("Dead"));
        // The attack is still announced, yet a hit on a dead player must leave health at 0.
        Receiver.ReceiveDamage(new DamageContext { Amount = 5 });
        Assert.Equal(0, _level.PlayerState.Health!.Value);
    }

    /// <summary>
    /// Its class name is what the lethal-hit test expects as the cause, so renaming it changes both
    /// sides through nameof.
    /// </summary>
    private sealed class Attacker(SceneObject sceneObject) : ILevelObject
    {
        public SceneObject SceneObject { get; } = sceneObject;
    }
}
