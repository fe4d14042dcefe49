/*
 * Checks a weapon that hits instantly along a line of fire, from the range and obstacle test
 * through turning the shooter to the damage. Shooter builds a fighter with an optional hand,
 * creates the weapon through the shared factory and enables it. Targets and walls get box
 * colliders so that the physics query has something to meet. The world is created per test and
 * disposed afterwards.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Weapons.Implementations;
using Kestrune.Weapons.Views;

namespace Kestrune.Game.Tests.Weapons;

public sealed class HitScanWeaponTests : IDisposable
{
    /// <summary>
    /// Part of the weapon's default obstacle mask, so walls on this layer stop shots.
    /// </summary>
    private const int WallLayer = 8;

    private readonly WeaponWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static HitScanWeaponItem Pistol(float distance, LayerMask obstacles, WeaponObjectBase prototype) => new()
    {
        Id = "pistol",
        AttackDistance = distance,
        AttackSectorAngle = 180f,
        AttackDamage = 20,
        AttackCooldown = 0.5f,
        ObstacleMask = obstacles,
        Prototypes = [prototype],
    };

    /// <summary>A shooter whose gun is held level at 1 m, pointing ahead.</summary>
    private HitScanWeapon Shooter(float distance = 10f, LayerMask? obstacles = null, bool withHand = true)
    {
        var fighter = _world.Fighter();
        // The gun's view is held at the object tagged RightHand. Without that object the weapon
        // has no view and cannot shoot.
        if (withHand)
        {
            var hand = _world.Test.World.CreateObject("RightHand", fighter.Transform);
            hand.Tag = "RightHand";
            hand.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        }
        var prototype = _world.Test.World.CreateObject("Gun").AddComponent<RifleObject>();
        prototype.SceneObject.SetActive(false);
        var item = Pistol(distance, obstacles ?? LayerMask.Of(0).With(WallLayer), prototype);
        // The factory picks the weapon class from the item, so the type check covers that mapping
        // too.
        var weapon = Assert.IsType<HitScanWeapon>(_world.Factory.Create(item, fighter));
        weapon.Enable();
        return weapon;
    }

    /// <summary>A target standing on the ground with a 2 m tall body.</summary>
    private Target Standing(Vector3 at)
    {
        var target = _world.Target(at);
        var body = target.SceneObject.AddComponent<BoxCollider>();
        body.Size = new Vector3(1f, 2f, 1f);
        // Centre 1 and height 2 make the body span 0 to 2 m, so a level shot from the hand at 1 m
        // meets its middle.
        body.Center = new Vector3(0f, 1f, 0f);
        return target;
    }

    private void Wall(Vector3 at, int layer)
    {
        var wall = _world.Test.World.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.2f);
    }

    /// <summary>
    /// The target stands 5 m away and -1 means no wall. A wall on layer 8 blocks, one on layer 12
    /// is outside the mask and is ignored, and a reach of 4 m falls short.
    /// </summary>
    [Theory]
    [InlineData(10f, -1, true)]
    [InlineData(10f, WallLayer, false)]
    [InlineData(10f, 12, true)]
    [InlineData(4f, -1, false)]
    public void Only_a_target_first_on_the_line_of_fire_and_within_reach_can_be_shot(float distance, int wallLayer, bool expected)
    {
        var weapon = Shooter(distance);
        var target = Standing(new Vector3(0f, 0f, 5f));
        if (wallLayer >= 0) Wall(new Vector3(0f, 1f, 2.5f), wallLayer);

        Assert.Equal(expected, weapon.CanAttack(target));
    }

    [Fact]
    public void Without_a_view_nothing_can_be_shot()
    {
        var weapon = Shooter(withHand: false);

        Assert.False(weapon.CanAttack(Standing(new Vector3(0f, 0f, 3f))));
    }

    [Fact]
    public void A_shot_turns_the_shooter_so_its_gun_faces_the_target_and_hits_at_once()
    {
        var weapon = Shooter();
        // Off to the side, while the shooter starts out facing along Z, so a hit requires a real
        // turn.
        var target = Standing(new Vector3(4f, 0f, 0f));

        // Preparing comes first because the shooter has to face the target before the shot is
        // fired.
        Assert.True(weapon.PrepareAttack(target));
        Assert.True(weapon.PerformAttack(target));

        var hit = Assert.Single(target.Taken);
        Assert.Equal(20, hit.Amount);
        // A dot product above 0.999 allows a deviation of about 2.5 degrees.
        Assert.True(Vector3.Dot(weapon.Owner!.SceneObject.Transform.Forward, Vector3.UnitX) > 0.999f, $"facing {weapon.Owner.SceneObject.Transform.Forward}");
        // No time has passed since the first shot, so the 0.5 second cooldown refuses this one.
        Assert.False(weapon.PerformAttack(target));
        Assert.NotNull(weapon.Item);
        weapon.Disable();
        Assert.Null(weapon.Item);
    }
}
