/*
 * Checks that LockParticlesY moves an effect to world height 0 on its first frame, keeps its x and
 * z, and does not correct the height again afterwards.
 */
using System.Numerics;
using Kestrune.LevelEnvironment;

namespace Kestrune.Game.Tests.LevelEnvironment;

public sealed class LockParticlesYTests
{
    [Fact]
    public void An_effect_lands_on_the_ground_plane_once_and_keeps_its_place_across()
    {
        using var test = new TestWorld();
        var parent = test.World.CreateObject("Enemy");
        parent.Transform.Position = new Vector3(0f, 3f, 0f);
        var effect = test.World.CreateObject("Blood", parent.Transform);
        effect.Transform.LocalPosition = new Vector3(2f, 1.5f, -4f);
        effect.AddComponent<LockParticlesY>();

        test.Runner.Step();
        Assert.Equal(new Vector3(2f, 0f, -4f), effect.Transform.Position);

        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        test.Runner.Step();
        // The parent rose from 3 to 5 and the effect followed from 0 to 2, so the height was not
        // locked a second time.
        Assert.Equal(new Vector3(2f, 2f, -4f), effect.Transform.Position);
    }
}
