/*
 * Drives whole enemies through damage, death, combat, walking, pausing, culling and locking. Tests
 * create an enemy, usually let it warm up, and then act on it. Damage follows a fixed order:
 * RegisterAttack opens the enemy to hits, ReceiveDamage applies them, and a later brain step turns
 * the enemy on the attacker. Because a hit gives an enemy its target, many tests use a hit of 1
 * just to start a chase. Effects that come with a step or after a delay are checked only after the
 * world has run.
 */
using System.Numerics;
using Kestrune.AI.Patrol;
using Kestrune.Enemies;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;
using Kestrune.UI.Notifications;
using Kestrune.Weapons;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.Enemies;

public sealed class EnemyControllerTests : IDisposable
{
    private readonly EnemyWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Hits_count_only_once_an_attack_was_registered_and_the_killing_hit_kills_once()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0f, 3f));
        _world.WarmUp();

        // No attack has been registered yet, so this hit must not take any of the 30 points.
        enemy.ReceiveDamage(Hit(10));
        Assert.Equal(30, enemy.health);

        // One registration covers several hits: both hits of 10 count and leave 10.
        enemy.RegisterAttack();
        enemy.ReceiveDamage(Hit(10));
        enemy.ReceiveDamage(Hit(10));
        Assert.Equal(10, enemy.health);

        // 25 against the remaining 10 stops at 0 instead of going negative, and the second hit
        // meets a dead enemy.
        enemy.ReceiveDamage(Hit(25));
        enemy.ReceiveDamage(Hit(25));
        Assert.Equal(0, enemy.health);
        Assert.False(enemy.Alive);
        _world.Step(2);
        Assert.Equal(1, _world.Kills);

        // Even a newly registered attack must not bring a second kill out of a dead body.
        enemy.RegisterAttack();
        enemy.ReceiveDamage(Hit(5));
        _world.Step(2);
        Assert.Equal(0, enemy.health);
        Assert.Equal(1, _world.Kills);
    }

    [Fact]
    public void Each_counted_hit_shows_its_damage_above_the_enemy_in_its_colour()
    {
        var red = new Color(1f, 0.2f, 0.2f);
        var enemy = _world.Enemy(new Vector3(0f, 0f, 3f), configure: e => e.textColor = red);
        var root = _world.World.Instantiate(_world.World.Templates.Get("ActorNotifications"), enemy.Transform).GetComponent<ActorNotificationRoot>()!;
        enemy.actorNotification = root;
        _world.WarmUp();

        // Four hits, two numbers: the 3 comes before the registration, 10 and the first 25 count,
        // and the last 25 hits a dead enemy. The killing hit shows its full 25 although only 20
        // points were left.
        enemy.ReceiveDamage(Hit(3));
        enemy.RegisterAttack();
        enemy.ReceiveDamage(Hit(10));
        enemy.ReceiveDamage(Hit(25));
        enemy.ReceiveDamage(Hit(25));
        _world.Step();

        var shown = new List<string>();
        foreach (var notification in root.SceneObject.GetComponentsInChildren<ActorNotification>())
        {
            // The sample sits among the children as well and is no message, so it is left out.
            if (notification == root.actorNotificationSample) continue;
            shown.Add(notification.textLabel!.Text);
            Assert.Equal(red, notification.textLabel.Color);
        }
        // Sorted because the order of the children is not what is being tested.
        shown.Sort(StringComparer.Ordinal);
        Assert.Equal(["10", "25"], shown);
    }

    [Fact]
    public void A_counted_hit_flinches_the_enemy_and_reports_where_it_landed()
    {
        var enemy = _world.Enemy(new Vector3(1f, 0f, 3f), configure: e => e.doNotRoamOrPatrol = true);
        enemy.hitFlinch = enemy.SceneObject.AddComponent<HitFlinchIK>();
        _world.WarmUp();
        enemy.RegisterAttack();
        // Kept in a variable because the enemy writes the place of impact back into the context it
        // receives.
        var hit = Hit(4);

        enemy.ReceiveDamage(hit);

        // A rig without flinch points answers its own position.
        Assert.Equal(enemy.Transform.Position, hit.HitPosition);
    }

    /// <summary>
    /// Zero and negative amounts are both covered: a negative one must not heal the enemy, and
    /// neither may give it a target.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_hit_of_no_points_changes_nothing(int amount)
    {
        var enemy = _world.Enemy(new Vector3(0f, 0f, 3f));
        _world.WarmUp();
        enemy.RegisterAttack();

        enemy.ReceiveDamage(Hit(amount));
        _world.Step(2);

        Assert.Equal(30, enemy.health);
        Assert.Null(enemy._targetAcquired);
    }

    [Fact]
    public void A_dead_enemy_falls_stops_its_brain_and_leaves_its_body_and_effect_at_the_loot_point_after_the_delay()
    {
        // Standing still keeps the body at (2, 0, 3), which the expected loot point below is
        // worked out from.
        var enemy = _world.Enemy(new Vector3(2f, 0f, 3f), yawDegrees: 0f, configure: e => e.doNotRoamOrPatrol = true);
        _world.WarmUp();
        _world.Data.Aimed = enemy;
        var loot = enemy.Loot!;
        Assert.False(loot.SceneObject.ActiveSelf);

        enemy.RegisterAttack();
        enemy.ReceiveDamage(Hit(30));

        var animator = enemy.GetComponent<Animator>()!;
        // These checks run before any step, so the fall, the switched-off collider and agent and
        // the cleared aim must come with the hit itself.
        Assert.True(animator.GetBool("Dead"));
        Assert.False(enemy.bodyCollider!.Enabled);
        Assert.False(enemy.navMeshAgent!.Enabled);
        Assert.Null(_world.Data.Aimed);
        // The crate is still hidden at 0.9 s and shown at 1.1 s, which brackets the delay.
        _world.RunFor(0.9);
        Assert.False(loot.SceneObject.ActiveSelf);
        _world.RunFor(0.2);
        Assert.True(loot.SceneObject.ActiveSelf);
        Assert.True(enemy.deadEffect!.SceneObject.ActiveSelf);
        // With a yaw of 0 the loot point lies 0.7 behind the enemy, so Z goes from 3 to 2.3.
        var expected = new Vector3(2f, 0f, 3f - 0.7f);
        Assert.True(Vector3.Distance(expected, loot.Transform.Position) < 1e-3f, $"crate at {loot.Transform.Position}");
        Assert.True(Vector3.Distance(expected, enemy.deadEffect.Transform.Position) < 1e-3f);

        // The brain has stopped: noise right beside it gives it no target any more.
        _world.PlacePlayer(enemy.Transform.Position + new Vector3(0.5f, 0f, 0f));
        _world.Noise(50f);
        _world.RunFor(0.5);
        Assert.Null(enemy._targetAcquired);
        Assert.Equal(AwarenessStatus.Idle, enemy.awareness!.CurrentAwareness);
    }

    [Fact]
    public void An_enemy_saved_dead_comes_back_as_a_dead_body_at_once_without_a_kill()
    {
        // Health is 0 before the first step, as after loading a save. Two steps must then be
        // enough for loot and effect, without the usual delay, and no kill may be counted.
        var enemy = _world.Enemy(new Vector3(0f, 0f, 3f), configure: e => e.health = 0);
        _world.Step(2);

        Assert.False(enemy.Alive);
        Assert.True(enemy.Loot!.SceneObject.ActiveSelf);
        Assert.True(enemy.deadEffect!.SceneObject.ActiveSelf);
        Assert.True(enemy.GetComponent<Animator>()!.GetBool("Dead"));
        Assert.Equal(0, _world.Kills);
    }

    [Fact]
    public void A_hit_turns_the_enemy_on_its_attacker_at_its_next_brain_step()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0f, 6f), yawDegrees: 0f);
        _world.WarmUp();
        // The enemy has not noticed the player by itself, so the target found below can only come
        // from the hit.
        Assert.Null(enemy._targetAcquired);

        enemy.RegisterAttack();
        enemy.ReceiveDamage(Hit(5));
        _world.Step();

        Assert.Same(_world.Target, enemy._targetAcquired);
        Assert.Equal(AwarenessStatus.Aggressive, enemy.awareness!.CurrentAwareness);
    }

    [Fact]
    public void An_enemy_with_a_target_chases_it_strikes_in_reach_and_strikes_again_after_the_cool_down()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0f, 5f));
        // The claws replace the default weapon, which cannot attack; without them the enemy would
        // stand instead of chasing.
        var claws = Arm(enemy);
        _world.WarmUp();
        enemy.RegisterAttack();
        enemy.ReceiveDamage(Hit(1));

        Assert.True(_world.Test.Runner.RunUntil(() => claws.Strikes.Count > 0, maxFrames: 600), $"no strike; enemy at {enemy.Transform.Position}");
        Assert.Same(_world.Target, claws.Strikes[0]);
        Assert.True(Vector3.Distance(enemy.Transform.Position, _world.Player.Transform.Position) <= ClawStub.Range);
        // Thirty more steps in reach bring no second strike, because the claws stay in cool-down
        // until the test clears it.
        _world.Step(30);
        Assert.Single(claws.Strikes);

        claws.CoolDown = false;
        _world.Step(2);
        Assert.Equal(2, claws.Strikes.Count);
    }

    [Fact]
    public void An_enemy_without_a_target_roams_but_one_whose_weapon_cannot_attack_its_target_stands()
    {
        var roamer = _world.Enemy(new Vector3(-4f, 0f, 6f));
        // Left with its default weapon on purpose: it will have a target that it cannot attack.
        var standing = _world.Enemy(new Vector3(4f, 0f, 6f));
        var standingAt = standing.Transform.Position;
        var roamerAt = roamer.Transform.Position;
        // Hit before its first brain step, so it has its target before it ever roams.
        standing.RegisterAttack();
        standing.ReceiveDamage(Hit(1));

        _world.WarmUp();
        _world.RunFor(0.9);

        // First confirms the reasons for standing, the weapon and the target, so the small
        // movement limit below is not met by accident.
        Assert.IsType<DummyWeapon>(standing.GetComponent<EnemyWeaponHolder>()!.Active);
        Assert.Same(_world.Target, standing._targetAcquired);
        Assert.True(Vector3.Distance(standingAt, standing.Transform.Position) < 0.05f, $"moved to {standing.Transform.Position}");
        Assert.True(Vector3.Distance(roamerAt, roamer.Transform.Position) > 0.5f, "the enemy without a target should roam");
    }

    [Fact]
    public void Without_a_target_an_enemy_walks_its_patrol_route_from_the_closest_point()
    {
        // Hides the player from sight, so no target can pull the enemy off its route.
        _world.Player.Layer = 3;
        var route = _world.World.CreateObject("Route").AddComponent<PatrolPointsGroup>();
        var near = _world.World.CreateObject("Near").Transform;
        near.Position = new Vector3(4f, 0f, 9f);
        var far = _world.World.CreateObject("Far").Transform;
        far.Position = new Vector3(-4f, 0f, 9f);
        // The near point is listed second, so starting with the first entry would fail: from (3,
        // 6) it is about 3.2 away, the far one about 7.6.
        route.points = [far, near];
        // Reached counts beyond the agent's 0.8 m stopping distance, or the walk would end short of every point.
        route.reachDistance = 1.2f;
        var enemy = _world.Enemy(new Vector3(3f, 0f, 6f), configure: e => e.patrolPoints = route);
        _world.WarmUp();

        Assert.True(_world.Test.Runner.RunUntil(() => Planar(enemy, near) < 1.2f, maxFrames: 900), $"never reached the near point; at {enemy.Transform.Position}");
        Assert.True(_world.Test.Runner.RunUntil(() => Planar(enemy, far) < 1.2f, maxFrames: 1200), $"never walked on to the far point; at {enemy.Transform.Position}");
    }

    [Fact]
    public void An_enemy_whose_way_cannot_be_found_stands_warns_and_tries_again_at_its_next_brain_steps()
    {
        _world.Player.Layer = 3;
        var route = _world.World.CreateObject("Route").AddComponent<PatrolPointsGroup>();
        var beyond = _world.World.CreateObject("Beyond the floor").Transform;
        // Lies off the walkable floor, so no path to it can be found.
        beyond.Position = new Vector3(40f, 0f, 40f);
        route.points = [beyond];
        var enemy = _world.Enemy(new Vector3(3f, 0f, 6f), configure: e => e.patrolPoints = route);
        var standingAt = enemy.Transform.Position;
        using var log = LogCapture.Begin();

        _world.WarmUp();
        _world.RunFor(1);

        // More than ten equal warnings within the short run show that the move is asked for again
        // and again; the text also fixes the format with two decimals.
        Assert.True(log.Warnings.Count(w => w == "Can't move to (40.00, 0.00, 40.00)") > 10, "the enemy gave up instead of trying again");
        Assert.True(Vector3.Distance(standingAt, enemy.Transform.Position) < 0.05f, $"moved to {enemy.Transform.Position}");
    }

    [Fact]
    public void An_inactive_enemy_does_nothing_until_switched_on()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0f, 6f), activate: false);
        _world.WarmUp();
        var at = enemy.Transform.Position;
        // Half a unit away and with loud noise, the player would be noticed by any active enemy.
        _world.PlacePlayer(new Vector3(0f, 0f, 5.5f));
        _world.Noise(50f);
        _world.RunFor(2);

        Assert.Equal(at, enemy.Transform.Position);
        Assert.Null(enemy._targetAcquired);

        enemy.SetEnemyActive(true);
        // The noise is made again because the steps in between have cleared the earlier one.
        _world.Noise(50f);
        _world.Step();
        Assert.Same(_world.Target, enemy._targetAcquired);
    }

    [Fact]
    public void While_paused_the_brain_skips_its_steps_and_the_animation_freezes()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0f, 6f), yawDegrees: 0f);
        _world.WarmUp();
        var animator = enemy.GetComponent<Animator>()!;
        // Noted before the pause, since the animation must come back at exactly this speed and not
        // at a plain 1.
        float baseSpeed = animator.Speed;
        Assert.InRange(baseSpeed, 0.95f, 1.05f);

        // The test itself is the key of the pause, and the same object has to be passed to end it.
        PauseState.Pause(this);
        enemy.RegisterAttack();
        // The hit arrives during the pause and must not be lost: the target is missing while
        // paused and appears one step after.
        enemy.ReceiveDamage(Hit(1));
        _world.RunFor(0.5);
        Assert.Equal(0f, animator.Speed);
        Assert.Null(enemy._targetAcquired);

        PauseState.UnPause(this);
        _world.Step();
        Assert.Equal(baseSpeed, animator.Speed);
        Assert.Same(_world.Target, enemy._targetAcquired);
    }

    [Fact]
    public void Off_screen_an_enemy_is_culled_only_once_it_has_a_measured_walking_speed_or_never_walks()
    {
        // Turns the camera round, so that both enemies are out of view from their first steps.
        _world.Camera.Transform.Rotation = MathEx.Euler(30f, 180f, 0f);
        // With 100 s between brain steps this enemy does not get to walk, so no speed is measured
        // and it has to stay visible. The other one never walks and needs no speed.
        var unsampled = _world.Enemy(new Vector3(-3f, 0f, 6f), configure: e => e.brainUpdatePeriod = new Vector2(100f, 100f));
        var still = _world.Enemy(new Vector3(3f, 0f, 6f), configure: e => e.doNotRoamOrPatrol = true);
        _world.Step(2);

        Assert.True(unsampled.Visible);
        Assert.True(unsampled.enemyObject!.ActiveSelf);
        Assert.False(still.Visible);
        Assert.False(still.enemyObject!.ActiveSelf);
        Assert.False(still.GetComponent<Animator>()!.Enabled);
        // Hidden, the agent moves the body; once the enemy is back in view this is switched off
        // again, as the last check shows.
        Assert.True(still.navMeshAgent!.UpdatePosition);

        _world.Camera.Transform.Rotation = MathEx.Euler(30f, 0f, 0f);
        _world.Step();
        Assert.True(still.Visible);
        Assert.True(still.enemyObject.ActiveSelf);
        Assert.True(still.GetComponent<Animator>()!.Enabled);
        Assert.False(still.navMeshAgent.UpdatePosition);
    }

    [Fact]
    public void A_walking_enemy_leaving_the_view_is_carried_by_its_agent_at_its_measured_speed()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0f, 9f));
        Arm(enemy);
        _world.WarmUp();
        enemy.RegisterAttack();
        enemy.ReceiveDamage(Hit(1));
        // The chase has to run in view for a while first, because the walking speed is measured
        // there and is needed once the enemy is hidden.
        _world.RunFor(1.5);
        float baseSpeed = enemy.navMeshAgent!.Speed;

        _world.Camera.Transform.Rotation = MathEx.Euler(30f, 180f, 0f);
        _world.Step();

        Assert.False(enemy.Visible);
        Assert.False(enemy.enemyObject!.ActiveSelf);
        // The agent takes over a speed that is above a crawl but no higher than the one it had in
        // view.
        Assert.InRange(enemy.navMeshAgent.Speed, 0.9f, baseSpeed);
        var at = enemy.Transform.Position;
        _world.RunFor(0.5);
        Assert.True(Vector3.Distance(at, enemy.Transform.Position) > 0.1f, "the agent should carry the hidden body");
    }

    [Fact]
    public void Locking_a_fresh_enemy_changes_nothing_and_only_an_unlock_then_a_lock_moves_its_children_to_the_inactive_layer()
    {
        // The child gets its own layer 4, so the unlock at the end can show that each object
        // returns to its own layer and not to a common one.
        var enemy = _world.Enemy(new Vector3(0f, 0f, 6f), configure: e => e.enemyObject!.Layer = 4, activate: false);
        var child = enemy.enemyObject!;
        var fresh = _world.Enemy(new Vector3(3f, 0f, 6f), activate: false);
        _world.Step();

        // Locking an enemy that was never unlocked leaves its layer at 0.
        fresh.SetEnemyActive(false);
        Assert.Equal(0, fresh.SceneObject.Layer);

        // Added after the step in which the children's layers are recorded, so locking passes it
        // by and it keeps layer 0.
        var lateChild = _world.World.CreateObject("Late", enemy.Transform);
        enemy.SetEnemyActive(true);
        enemy.SetEnemyActive(false);
        Assert.Equal(EnemyControllerBase.InactiveLayer, enemy.SceneObject.Layer);
        Assert.Equal(EnemyControllerBase.InactiveLayer, child.Layer);
        Assert.Equal(0, lateChild.Layer);

        enemy.SetEnemyActive(true);
        Assert.Equal(0, enemy.SceneObject.Layer);
        Assert.Equal(4, child.Layer);
    }

    [Fact]
    public void A_destroyed_child_is_reported_and_the_others_are_still_switched()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0f, 6f), activate: false);
        _world.Step();
        _world.World.Destroy(enemy.Loot!.SceneObject);
        // Lets the destruction take effect before the switch, so the enemy really meets a missing
        // child.
        _world.Step();
        using var log = LogCapture.Begin();

        enemy.SetEnemyActive(true);
        enemy.SetEnemyActive(false);

        Assert.Contains("[Enemy] Initial layer for child object is missing!", log.Errors);
        // The body still changes layer, so the missing child did not end the loop over the others.
        Assert.Equal(EnemyControllerBase.InactiveLayer, enemy.enemyObject!.Layer);
    }

    /// <summary>
    /// Ignores height, so only the distance along the ground decides whether a patrol point was
    /// reached.
    /// </summary>
    private static float Planar(EnemyControllerBase enemy, Transform point) => MathEx.PlanarDistance(enemy.Transform.Position, point.Position);

    /// <summary>
    /// The enemy must already have its weapon holder; the claws are returned so that a test can
    /// count strikes and end the cool-down.
    /// </summary>
    private ClawStub Arm(EnemyControllerBase enemy)
    {
        var claws = new ClawStub(enemy.Transform);
        enemy.GetComponent<EnemyWeaponHolder>()!.Arm(claws);
        return claws;
    }

    /// <summary>
    /// Builds a fresh context per call, because the receiver writes into it. The player's target is
    /// named as the attacker, which is whom a hit enemy turns on.
    /// </summary>
    private DamageContext Hit(int amount) => new()
    {
        Amount = amount,
        Attacker = _world.Target,
        HitSource = _world.Player.Transform.Position,
        HitStrength = 1f,
        HitStrengthDie = 5f,
    };
}
