using System.Numerics;
using Kestrune.Enemies;

namespace Kestrune.Game.Tests.Enemies;

public sealed class EnemySteadyPlayTests
{
    [Fact]
    public void A_zombie_chasing_the_player_allocates_nothing_per_frame()
    {
        using var world = new EnemyWorld();
        using var denoiser = new Denoiser();
        var enemy = world.Enemy(new Vector3(0f, 0f, 8f), configure: e => e.brainUpdatePeriod = new Vector2(0.2f, 0.2f));
        // Out of reach, so the chase never turns into a strike.
        enemy.GetComponent<EnemyWeaponHolder>()!.Arm(new ClawStub(enemy.Transform, range: 0f));
        float angle = 0f;
        void Frame()
        {
            // The player runs round a 6 m circle, loud enough to keep the zombie aggressive.
            angle += 0.05f;
            world.PlacePlayer(new Vector3(MathF.Sin(angle) * 6f, 0f, MathF.Cos(angle) * 6f));
            world.Noise(50f);
            world.Step();
        }
        for (int i = 0; i < 120; i++) Frame();
        Assert.Same(world.Target, enemy._targetAcquired);
        var at = enemy.Transform.Position;

        long bytes = Allocations.PerWindow(Frame, framesPerWindow: 30);

        Assert.Equal(0, bytes);
        Assert.Same(world.Target, enemy._targetAcquired);
        Assert.True(Vector3.Distance(at, enemy.Transform.Position) > 1f, "the zombie should be chasing");
    }
}
