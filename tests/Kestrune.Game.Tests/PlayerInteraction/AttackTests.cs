/*
 * Checks aiming, chasing and striking in a small interaction level with test enemies and a test
 * weapon that records its strikes. Enemies are placed before Start; stepping the world then picks
 * the aimed enemy, and the attack key locks on to it, walks the player there through the AI move
 * input and strikes in reach. The tests read the recorded strikes, the aimed enemy and that move
 * input, where zero means that no chase is running.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Game.Tests.PlayerInteraction;

public class AttackTests
{
    /// <summary>
    /// Each entry reads name:distance:state. With A at 3 and B at 2, B wins while it lives, and A
    /// is taken once B is dead. An enemy at 6 is out of reach, and a dead one is not aimed at
    /// however close it is, so both give null.
    /// </summary>
    [Theory]
    [InlineData("A:3:alive B:2:alive", "B")]
    [InlineData("A:3:alive B:2:dead", "A")]
    [InlineData("A:6:alive", null)]
    [InlineData("A:2:dead", null)]
    public void The_closest_living_enemy_in_reach_is_aimed(string enemies, string? aimed)
    {
        using var level = new InteractionLevel();
        foreach (var entry in enemies.Split(' '))
        {
            var parts = entry.Split(':');
            var enemy = level.Enemy(new Vector3(float.Parse(parts[1]), 0.5f, 0f));
            enemy.SceneObject.Name = parts[0];
            enemy.Alive = parts[2] == "alive";
        }
        level.Start();
        level.World.Step(2);

        Assert.Equal(aimed, level.World.Data.Aimed?.SceneObject.Name);
    }

    [Fact]
    public void Holding_attack_chases_the_aimed_enemy_and_strikes_once_in_reach_ending_stealth()
    {
        using var level = new InteractionLevel();
        var enemy = level.Enemy(new Vector3(0f, 0.5f, 3.5f));
        var interaction = level.Start();
        interaction.SetStealth(true);
        level.World.Step();
        Assert.Same(enemy, level.World.Data.Aimed);

        level.World.Keyboard.Press(Key.Enter);
        Assert.True(level.World.Test.Runner.RunUntil(() => level.Weapon.Strikes.Count > 0, maxFrames: 300));
        // The key is still held for these ten frames, so the single strike shows that the cooldown
        // holds back a second one.
        level.World.Step(10);

        var strike = Assert.Single(level.Weapon.Strikes);
        Assert.Same(enemy, strike.Target);
        Assert.Equal(0f, strike.Modifier);
        Assert.False(level.World.State.Stealth);
        // The small allowance covers the distance the player may be off when it stops at the edge
        // of the weapon's range.
        Assert.True(Vector3.Distance(level.World.Player.Transform.Position, enemy.Transform.Position) <= TestWeapon.Range + 0.3f);
        Assert.Equal(Vector2.Zero, level.World.Data.AiMoveInput);
    }

    /// <summary>
    /// A short tap is enough to attack: the lock outlives the key. The move input must still be
    /// non-zero a frame after the release, and the strike follows with no further input.
    /// </summary>
    [Fact]
    public void Releasing_attack_keeps_the_chase_and_the_strike_still_lands()
    {
        using var level = new InteractionLevel();
        var enemy = level.Enemy(new Vector3(3.5f, 0.5f, 0f));
        level.Start();
        int emptyBefore = level.Weapon.EmptyPrepares;

        level.World.Keyboard.Press(Key.Enter);
        level.World.Step(2);
        level.World.Keyboard.Release(Key.Enter);
        level.World.Step();
        Assert.NotEqual(Vector2.Zero, level.World.Data.AiMoveInput);

        Assert.True(level.World.Test.Runner.RunUntil(() => level.Weapon.Strikes.Count > 0, maxFrames: 300));
        Assert.Same(enemy, level.Weapon.Strikes[0].Target);
        Assert.True(level.Weapon.EmptyPrepares > emptyBefore, "a released attack prepares with no target every tick");
    }

    [Fact]
    public void While_held_the_next_strike_comes_when_the_cooldown_ends()
    {
        using var level = new InteractionLevel();
        // At 1.2 the enemy is within reach from the start, so no chase delays the first strike and
        // the timing depends on the cooldown alone.
        level.Enemy(new Vector3(0f, 0.5f, 1.2f));
        level.Start();
        level.World.Keyboard.Press(Key.Enter);
        level.World.Step(3);
        Assert.Single(level.Weapon.Strikes);
        level.World.Step(10);
        Assert.Single(level.Weapon.Strikes);

        // The cooldown lasts until the test ends it here, so the second strike can be tied to this
        // change and not to elapsed time.
        level.Weapon.CoolDown = false;
        level.World.Step(2);

        Assert.Equal(2, level.Weapon.Strikes.Count);
    }

    [Theory]
    [InlineData("dies")]
    [InlineData("move")]
    public void The_lock_ends_when_the_target_dies_or_the_player_moves_by_hand(string end)
    {
        using var level = new InteractionLevel();
        // Both enemies are 3.8 away, so either may be aimed at first; the test reads which one was
        // locked instead of assuming it. The distance also leaves time to break the lock before a
        // strike.
        var enemy = level.Enemy(new Vector3(0f, 0.5f, 3.8f));
        var other = level.Enemy(new Vector3(3.8f, 0.5f, 0f));
        level.Start();
        level.World.Keyboard.Press(Key.Enter);
        level.World.Step(2);
        level.World.Keyboard.Release(Key.Enter);
        var locked = level.World.Data.Aimed;
        Assert.NotNull(locked);

        if (end == "dies") ((TestEnemy)locked!).Alive = false;
        else level.World.Data.UserMoveInput = new Vector2(0f, -1f);
        level.World.Step();
        // The manual input lasts a single frame. If it only paused the chase, the player would
        // walk on in the run that follows and strike.
        level.World.Data.UserMoveInput = Vector2.Zero;
        level.World.RunFor(2);

        Assert.Empty(level.Weapon.Strikes);
        Assert.Equal(Vector2.Zero, level.World.Data.AiMoveInput);
        // The surviving enemy is aimed at again, but not attacked: a new target needs a new press.
        if (end == "dies") Assert.Same(ReferenceEquals(locked, enemy) ? other : enemy, level.World.Data.Aimed);
    }
}
