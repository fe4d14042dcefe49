/*
 * Tests a looping Y rotation, stepped through a TestWorld, and an animator state logger, called
 * directly with a hand-made state.
 */
using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Temp;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.SceneComponents;

public sealed class DecorationTests
{
    [Fact]
    public void A_spinner_turns_half_a_turn_per_period_and_holds_while_disabled()
    {
        using var test = new TestWorld();
        var coin = test.World.CreateObject("Coin");
        // Half a turn per 2 second period is 90 degrees a second, so 3 seconds give about 270.
        coin.AddComponent(new RotatorYLoop { loopPeriod = 2f });
        test.Runner.Step();

        test.Runner.RunFor(3);
        // Within a frame's turn: the spin starts on the frame after its start step.
        float held = Yaw(coin);
        Assert.InRange(held, 268f, 273f);

        coin.SetActive(false);
        test.Runner.RunFor(1);
        Assert.Equal(held, Yaw(coin), 2);

        coin.SetActive(true);
        test.Runner.RunFor(1);
        // One more second brings the yaw to about 360, where it may read 359.9 or 0.1; adding 90
        // moves both close to 90, away from the wrap.
        Assert.InRange((Yaw(coin) + 90f) % 360f, 88f, 93f);
    }

    private static float Yaw(SceneObject sceneObject) => MathEx.ToEuler(sceneObject.Transform.Rotation).Y;

    [Fact]
    public void The_state_logger_names_the_state_by_its_short_name_hash()
    {
        using var log = LogCapture.Begin();
        var logger = new StateDebug();
        // The two hashes differ, so the logged number shows which one was used.
        var state = new AnimatorStateInfo(-1234567, 42, 0f, 1f, 1f, false);

        logger.OnStateEnter(null!, state, 0);
        logger.OnStateExit(null!, state, 0);

        Assert.Contains(log.Entries, e => e.Message == "[Anim Debug] Entered -1234567");
        Assert.Contains(log.Entries, e => e.Message == "[Anim Debug] Exited -1234567");
    }
}
