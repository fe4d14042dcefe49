/*
 * Measures the memory allocated by stepping the world during ordinary play. Each test first steps
 * some frames so that one-time allocations fall outside the measured window. The checks after the
 * window prove that the intended situation, a focus and an aim or an unfinished walk, was really
 * present.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Game.Tests.PlayerInteraction;

public class SteadyPlayTests
{
    [Fact]
    public void Walking_by_a_usable_object_and_an_enemy_allocates_nothing_per_frame()
    {
        using var level = new InteractionLevel();
        level.Node("Rock", new Vector3(2f, 0f, 8f));
        level.Enemy(new Vector3(-1.5f, 0.5f, 7f));
        level.Start();
        level.World.Keyboard.Press(Key.W);
        level.World.Step(30);

        long bytes = Allocations.PerWindow(() => level.World.Step(), framesPerWindow: 20);

        Assert.Equal(0, bytes);
        Assert.NotNull(level.World.Data.Focused);
        Assert.NotNull(level.World.Data.Aimed);
    }

    [Fact]
    public void The_walk_to_an_object_allocates_nothing_per_frame()
    {
        using var level = new InteractionLevel();
        // The wall forces a detour, so the frames measured are those of a walk along a bent path.
        level.Wall(new Vector3(0f, 0f, 4f), new Vector3(6f, 2f, 0.4f));
        var node = level.Node("Rock", new Vector3(0f, 0f, 5.5f));
        level.Start();
        level.World.Keyboard.Press(Key.E);
        level.World.Step(10);

        long bytes = Allocations.PerWindow(() => level.World.Step(), framesPerWindow: 10);

        Assert.Equal(0, bytes);
        Assert.Empty(node.Phases);
        Assert.NotEqual(Vector2.Zero, level.World.Data.AiMoveInput);
    }
}
