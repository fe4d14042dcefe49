/*
 * Checks a projectile's flight from launch to completion, whether it arrives untouched or meets a
 * wall. The helper builds a kinematic body with a trigger ball and a contact reporter, then hooks
 * completion to a shared list. Tests launch it with PerformAttack, advance the simulated clock and
 * compare the list, the final place and the parent. Fading, delayed destruction and the lowest
 * speed are timed against the same clock.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.LevelInteraction;
using Kestrune.Weapons.Views;

namespace Kestrune.Game.Tests.Weapons;

public sealed class ProjectileObjectTests : IDisposable
{
    private const int WallLayer = 8;

    private readonly WeaponWorld _world = new();
    /// <summary>
    /// A null entry means the flight ended without a hit; otherwise the entry is the object that
    /// was hit. Keeping a list and not just the last value exposes a second completion.
    /// </summary>
    private readonly List<SceneObject?> _completions = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A projectile at the origin under a muzzle: a kinematic body with a small trigger ball that reports contacts.</summary>
    private ProjectileObject Projectile(Vector3 destination, float speed = 10f)
    {
        var muzzle = _world.Test.World.CreateObject("Muzzle");
        var bolt = _world.Test.World.CreateObject("Bolt", muzzle.Transform);
        var body = bolt.AddComponent<Rigidbody>();
        // Kinematic and free of gravity, so the physics simulation does not pull the projectile
        // off its planned path.
        body.IsKinematic = true;
        body.UseGravity = false;
        var ball = bolt.AddComponent<SphereCollider>();
        ball.Radius = 0.1f;
        ball.IsTrigger = true;
        var collision = new TriggerAccessor { ReInitCollidersOnStart = false, ReInitCollidersOnEnabled = false };
        bolt.AddComponent(collision);
        var projectile = bolt.AddComponent<ProjectileObject>();
        projectile.collision = collision;
        projectile.CollisionLayers = LayerMask.Of(WallLayer);
        projectile.MoveSpeed = speed;
        projectile.Destination = destination;
        projectile.OnCompleted = _completions.Add;
        // Runs one step so that the flight starts in a world that has already ticked with these
        // components in place.
        _world.Test.Runner.Step();
        return projectile;
    }

    private SceneObject Wall(Vector3 at, int layer)
    {
        var wall = _world.Test.World.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.Position = at;
        // With a depth of 0.2 the wall reaches 0.1 to either side of its position along the line
        // of flight.
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.2f);
        return wall;
    }

    [Fact]
    public void A_flight_without_contact_completes_at_the_destination_with_no_hit_and_is_destroyed_later()
    {
        var projectile = Projectile(new Vector3(0f, 0f, 5f));

        projectile.PerformAttack();

        // Leaving the muzzle keeps later movement of the shooter from dragging the projectile
        // along.
        Assert.Null(projectile.Transform.Parent);
        Assert.True(Vector3.Dot(projectile.Transform.Forward, Vector3.UnitZ) > 0.999f);
        // 5 m at 10 m/s takes 0.5 seconds, so the flight is still open at 0.45 and complete at
        // 0.55.
        _world.Test.Runner.RunFor(0.45);
        Assert.Empty(_completions);
        _world.Test.Runner.RunFor(0.1);
        Assert.Equal([null], _completions);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 5f), projectile.Transform.Position) < 1e-3f);
        // The callback is dropped once used, so it cannot report the same flight again.
        Assert.Null(projectile.OnCompleted);

        // Completion came at about 0.5 seconds and destruction follows 5 seconds later: still
        // there at 5.45, gone at 5.65.
        _world.Test.Runner.RunFor(4.9);
        Assert.False(projectile.SceneObject.IsDestroyed);
        _world.Test.Runner.RunFor(0.2);
        Assert.True(projectile.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_wall_on_the_collision_layers_ends_the_flight_there_once_and_the_projectile_sticks_in_it()
    {
        var wall = Wall(new Vector3(0f, 0f, 2f), WallLayer);
        // Stands in the way earlier, but layer 12 is not among the collision layers, so the
        // projectile flies through.
        Wall(new Vector3(0f, 0f, 1f), layer: 12);
        var projectile = Projectile(new Vector3(0f, 0f, 5f));
        projectile.AttachOnCollision = true;
        projectile.PenetrationOffset = 0.1f;

        projectile.PerformAttack();
        _world.Test.Runner.RunFor(1.0);

        Assert.Equal([wall], _completions);
        Assert.Same(wall.Transform, projectile.Transform.Parent);
        // The wall's front face is at 1.9 and its centre at 2, so 2.1 shows the projectile
        // embedded, with the penetration offset included.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2.1f), projectile.Transform.Position) < 1e-3f, $"at {projectile.Transform.Position}");
        // Contact reporting is switched off after the hit, which keeps a stuck projectile from
        // reacting to further contacts.
        Assert.False(projectile.collision!.Enabled);
        Assert.Equal(LayerMask.Of(WallLayer), projectile.GetComponent<Rigidbody>()!.IncludeLayers);
    }

    [Fact]
    public void A_projectile_stuck_in_a_wall_stays_there_when_another_wall_meets_it_later()
    {
        var wall = Wall(new Vector3(0f, 0f, 2f), WallLayer);
        var projectile = Projectile(new Vector3(0f, 0f, 5f));
        projectile.AttachOnCollision = true;
        projectile.PerformAttack();
        _world.Test.Runner.RunFor(0.5);
        Assert.Same(wall.Transform, projectile.Transform.Parent);

        // Only 0.05 from the projectile and 0.1 thick on either side, so this wall encloses it and
        // would cause a new contact if contacts still counted.
        var later = Wall(projectile.Transform.Position + new Vector3(0f, 0f, 0.05f), WallLayer);
        _world.Test.Runner.RunFor(0.2);

        Assert.Equal([wall], _completions);
        Assert.Same(wall.Transform, projectile.Transform.Parent);
        Assert.NotSame(later.Transform, projectile.Transform.Parent);
    }

    /// <summary>
    /// A fade needs both the flag and a duration above zero; if either is missing the value stays
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f, 0f)]
    [InlineData(false, 1.5f, 1f)]
    [InlineData(true, 0f, 1f)]
    public void Completing_fades_the_projectile_after_its_start_delay_when_asked_to(bool fadeOnCompleted, float fadeDuration, float expected)
    {
        var projectile = Projectile(new Vector3(0f, 0f, 1f));
        var fade = projectile.SceneObject.AddComponent<FadeObject>();
        fade.FadeInEase = Engine.Tweening.Ease.Linear;
        fade.FadeValue = 1f;
        projectile.fadeObject = fade;
        projectile.FadeOnCompleted = fadeOnCompleted;
        projectile.FadeDuration = fadeDuration;
        projectile.FadeStartDelay = 3f;

        projectile.PerformAttack();
        // The 1 m flight ends at 0.1 seconds and the 3 second delay runs until 3.1, so at 2.9 the
        // value is unchanged. The fade then takes 1.5 seconds and is over by 4.6, before the check
        // at 4.8.
        _world.Test.Runner.RunFor(2.9);
        Assert.Equal([null], _completions);
        Assert.Equal(1f, fade.FadeValue);
        _world.Test.Runner.RunFor(1.9);

        Assert.Equal(3f, fade.FadeInDelay);
        Assert.Equal(expected, fade.FadeValue, 3);
    }

    /// <summary>
    /// Speeds of 0 and -3 are raised to 0.01, so 0.02 m takes 0.02 / 0.01 = 2 seconds. The last row
    /// is an ordinary flight: 1 m at 0.5 m/s also takes 2 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f, 2.0)]
    [InlineData(-3f, 0.02f, 2.0)]
    [InlineData(0.5f, 1f, 2.0)]
    public void A_flight_lasts_its_distance_over_the_speed_never_slower_than_a_hundredth(float speed, float distance, double seconds)
    {
        var projectile = Projectile(new Vector3(0f, 0f, distance), speed);

        projectile.PerformAttack();
        // Checking 0.1 seconds before and after the expected end pins the duration from both
        // sides.
        _world.Test.Runner.RunFor(seconds - 0.1);
        Assert.Empty(_completions);
        _world.Test.Runner.RunFor(0.2);

        Assert.Equal([null], _completions);
    }
}
