/*
 * Checks when a player's blow carries the stealth bonus, using a small interaction level with a
 * recording weapon. Each case sets the player's crit stat, places an enemy three units ahead,
 * chooses stealth and the enemy's target, then presses Enter and reads the strike the weapon
 * recorded. Only a crouching player facing an enemy without a target gets the bonus of 0.4; losing
 * either condition gives 0.
 */
using System.Numerics;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Game.Tests.PlayerInteraction;
using Kestrune.Stats;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Enemies;

public sealed class StealthStrikeTests
{
    private const float Crit = 0.4f;

    [Theory]
    [InlineData(true, false, Crit)]
    [InlineData(true, true, 0f)]
    [InlineData(false, false, 0f)]
    public void A_crouching_strike_on_an_enemy_chasing_nobody_carries_the_crit_bonus(bool stealth, bool enemyHasTarget, float modifier)
    {
        using var level = new InteractionLevel();
        var crit = new FloatStat { Id = "Crit" };
        crit.SetValue(Crit, false);
        level.World.State.Crit = crit;
        var enemy = Enemy(level, new Vector3(0f, 0f, 3f));
        var interaction = level.Start();
        // The target is set before the frame runs and the blow starts, so the strike already finds
        // the enemy busy with someone else.
        if (enemyHasTarget) enemy._targetAcquired = level.World.World.CreateObject("Bystander").AddComponent<Bystander>();
        if (stealth) interaction.SetStealth(true);
        level.World.Step();
        Assert.Same(enemy, level.World.Data.Aimed);

        level.World.Keyboard.Press(Key.Enter);
        // The strike does not have to land in the frame of the key press, so frames run until the
        // weapon records one, 300 at the most.
        Assert.True(level.World.Test.Runner.RunUntil(() => level.Weapon.Strikes.Count > 0, maxFrames: 300));

        var strike = Assert.Single(level.Weapon.Strikes);
        Assert.Same(enemy, strike.Target);
        Assert.Equal(modifier, strike.Modifier);
        // This holds in the stealth cases as well, so striking ends stealth whether or not the
        // blow earned the bonus.
        Assert.False(level.World.State.Stealth);
    }

    // A switched-off enemy keeps the target a test gives it: its brain does not run.
    private static EnemyControllerBase Enemy(InteractionLevel level, Vector3 at)
    {
        var sceneObject = level.World.World.CreateObject("Zombie");
        sceneObject.Transform.Position = at;
        var capsule = sceneObject.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var agent = sceneObject.AddComponent<NavMeshAgent>();
        var awareness = sceneObject.AddComponent<EnemyAwareness>();
        sceneObject.AddComponent<EnemyWeaponHolder>();
        return (EnemyControllerBase)sceneObject.AddComponent(new EnemyControllerBase { bodyCollider = capsule, navMeshAgent = agent, awareness = awareness });
    }

    /// <summary>
    /// Serves as a target that is not the player: it counts as alive for as long as it exists and
    /// ignores attacks and damage.
    /// </summary>
    private sealed class Bystander : Component, IDamageReceiver
    {
        public bool Alive => true;

        public void RegisterAttack() { }

        public void ReceiveDamage(DamageContext damage) { }
    }
}
