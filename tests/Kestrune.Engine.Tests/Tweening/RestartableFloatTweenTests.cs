/*
 * Checks a float tween object that is started again and again, here from its own completion
 * callback, without allocating.
 */
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

public class RestartableFloatTweenTests
{
    [Fact]
    public void A_run_that_reaches_its_end_sets_the_end_value_then_completes_and_may_start_the_next_run_without_allocating()
    {
        using var w = new TweenTestWorld();
        float value = -1f;
        int completions = 0;
        float valueAtCompletion = -1f;
        // Declared before it is built because the completion callback captures it to start the
        // next run.
        RestartableFloatTween? countdown = null;
        countdown = new RestartableFloatTween(w.Tweens, v => value = v, () =>
        {
            valueAtCompletion = value;
            completions++;
            countdown!.Start(1f, 0f, 1.0, Ease.Linear);
        });
        countdown.Start(1f, 0f, 1.0, Ease.Linear);

        w.Steps(2, 0.25);
        Assert.Equal(0.5f, value, 3);
        w.Steps(2, 0.25);
        Assert.Equal(1, completions);
        // The end value is set before completion is reported, so the callback reads 0.
        Assert.Equal(0f, valueAtCompletion);
        long bytes = Allocations.PerWindow(() => w.Step(0.25), framesPerWindow: 40);

        Assert.Equal(0, bytes);
        // One run takes four frames, so 50 further completions stand for 200 frames driven by the
        // measurement; changing its frame count changes this number.
        Assert.Equal(51, completions);
        Assert.True(countdown.IsActive);
        countdown.Kill();
        // Two seconds would fit two more runs if the kill had not held.
        w.Steps(8, 0.25);
        Assert.Equal(51, completions);
    }
}
