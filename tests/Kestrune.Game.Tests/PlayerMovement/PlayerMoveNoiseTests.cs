/*
 * Checks the noise that PlayerMoveNoise adds to the player data's NoiseLevel on each tick. The
 * tests add no input component, so they write the move input themselves, step the frames and read
 * the running total.
 */
using System.Numerics;
using Kestrune.Player;

namespace Kestrune.Game.Tests.PlayerMovement;

public class PlayerMoveNoiseTests
{
    /// <summary>
    /// The noise is the length of the input, capped at 1, times 4: 0.5 gives 2 and 1.4 still gives
    /// 4. Full input in stealth gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, false, 4f)]
    [InlineData(0f, 1f, true, false, 1.5f)]
    [InlineData(0f, 0f, false, false, 0f)]
    [InlineData(1.4f, 0f, false, false, 4f)]
    [InlineData(0.5f, 0f, false, false, 2f)]
    [InlineData(0f, 0.5f, false, true, 2f)]
    [InlineData(0f, 1f, true, true, 1.5f)]
    public void Each_tick_adds_the_step_noise_of_the_input(float x, float y, bool stealth, bool automatic, float perTick)
    {
        using var world = new PlayerWorld();
        world.AddPlayerComponent<PlayerMoveNoise>();
        world.State.Stealth = stealth;
        if (automatic) world.Data.AiMoveInput = new Vector2(x, y);
        else world.Data.UserMoveInput = new Vector2(x, y);
        world.Step();
        float first = world.Data.NoiseLevel;

        world.Step(3);

        Assert.Equal(perTick, first, 4);
        // One step and then three make four ticks, and nothing may drain the level between them.
        Assert.Equal(perTick * 4f, world.Data.NoiseLevel, 3);
    }

    [Fact]
    public void No_noise_before_the_state_is_ready_and_the_alive_flag_is_not_consulted()
    {
        using var world = new PlayerWorld(ready: false);
        world.AddPlayerComponent<PlayerMoveNoise>();
        world.Data.UserMoveInput = new Vector2(0f, 1f);
        world.Step(2);
        Assert.Equal(0f, world.Data.NoiseLevel);

        world.State.Ready = true;
        world.State.Alive = false;
        world.Step();

        Assert.Equal(4f, world.Data.NoiseLevel, 4);
    }
}
