/*
 * Runs the complete game from a fresh temporary directory and checks whom the player aims at and
 * hits. Each test enters a level, arms the player, spawns a zombie at a place measured from the
 * player's own position and facing, and makes it passive. Two frames later the aim is checked,
 * before any attack key is down. The tests that fight then hold the key until the zombie's health
 * drops, and also require an error-free log.
 */
using System.Numerics;
using Kestrune.Enemies;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Mathematics;
using Kestrune.Game.Tests.Enemies;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.PlayerInteraction;

/// <summary>
/// The real game, headless: holding the attack key strikes an enemy that stands within the weapon's reach at the
/// player's side, and a ranged weapon aims at an enemy within its own range, far past arm's length.
/// </summary>
public sealed class RealGameAimTests
{
    [Theory]
    [InlineData("axe", 90f)]
    [InlineData("axe", -120f)]
    [InlineData("BareHands", 75f)]
    public void Holding_attack_turns_the_player_to_an_enemy_at_its_side_and_strikes_it(string weapon, float bearing)
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-aim-").FullName);
        game.EnterLevel();
        // Bare hands are not wielded as an item; that row keeps what the player has on entering
        // the level.
        if (weapon != "BareHands") game.Wield(weapon);
        var player = game.PlayerObject.Transform;
        // Forward turned about the vertical axis: 90 and -120 degrees lie on opposite sides. The
        // zombie stands 0.95 m along this direction and looks at a point 5 m along it, so its back
        // is to the player.
        var side = Vector3.Transform(player.Forward, MathEx.Euler(0f, bearing, 0f));
        var zombie = Harmless(RealGameZombieTests.Spawn(game, player.Position + side * 0.95f, facing: player.Position + side * 5f));
        game.Runner.Step(2);
        Assert.Same(zombie, game.Focus.Aimed);

        bool struck = HoldAttackUntilHit(game, zombie, maxFrames: 120);

        Assert.True(struck, $"no strike on the zombie at {bearing}° (player facing {player.Forward}, zombie at {zombie.Transform.Position - player.Position})");
        var toZombie = MathEx.Planar(zombie.Transform.Position - player.Position);
        // Every bearing in the rows is at least 75 degrees, so being within 45 now means the
        // player really turned.
        Assert.True(MathF.Abs(MathEx.SignedAngle(player.Forward, toZombie, Vector3.UnitY)) <= 45f, "the player faces the zombie it struck");
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(20f)]
    public void A_wielded_pistol_aims_at_and_shoots_an_enemy_within_its_range_far_past_arms_length(float distance)
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-aim-").FullName);
        game.EnterLevel();
        game.Wield("pistol");
        var player = game.PlayerObject.Transform;
        // The zombie looks at a point 40 m ahead, beyond both distances, and so faces away from
        // the player.
        var zombie = Harmless(RealGameZombieTests.Spawn(game, player.Position + player.Forward * distance, facing: player.Position + player.Forward * 40f));
        game.Runner.Step(2);

        Assert.Same(zombie, game.Focus.Aimed);
        bool shot = HoldAttackUntilHit(game, zombie, maxFrames: 60);

        Assert.True(shot, $"the pistol never shot the zombie {distance} m away");
        // One metre of slack: at 20 m the gap must stay above 19.
        Assert.True(Vector3.Distance(player.Position, zombie.Transform.Position) > distance - 1f, "the player walked up instead of shooting");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_wielded_pistol_does_not_aim_at_an_enemy_beyond_its_range()
    {
        using var game = new RealGame(Directory.CreateTempSubdirectory("kestrune-aim-").FullName);
        game.EnterLevel();
        game.Wield("pistol");
        var player = game.PlayerObject.Transform;
        // The theory above aims at 20 m and this test must not at 28, so the pistol's limit lies
        // between.
        var far = Harmless(RealGameZombieTests.Spawn(game, player.Position + player.Forward * 28f, facing: player.Position + player.Forward * 40f));
        game.Runner.Step(2);

        Assert.Null(game.Focus.Aimed);
        // Rules out a dead zombie as the reason for the missing aim.
        Assert.True(far.Alive);
    }

    // The attack key held, as a player holds it, until the zombie loses health or the frames run out.
    private static bool HoldAttackUntilHit(RealGame game, EnemyControllerBase zombie, int maxFrames)
    {
        // Taken before the key goes down, so any loss counts, not only a kill.
        int health = zombie.health;
        game.Keyboard.Press(Key.Enter);
        bool hit = game.Runner.RunUntil(() => zombie.health < health, maxFrames);
        // Released on a miss too, so the key never stays down for the caller's later steps.
        game.Keyboard.Release(Key.Enter);
        return hit;
    }

    // Roams nowhere and strikes nothing, so the fight is the player's alone.
    private static EnemyControllerBase Harmless(EnemyControllerBase zombie)
    {
        zombie.doNotRoamOrPatrol = true;
        // The zombie must carry a weapon holder. The same zombie is returned, so the call can wrap
        // the spawn.
        zombie.GetComponent<EnemyWeaponHolder>()!.Arm(new DummyWeapon());
        return zombie;
    }
}
