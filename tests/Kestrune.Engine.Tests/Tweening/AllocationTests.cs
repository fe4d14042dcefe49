/*
 * Guards the tween update loop against garbage by measuring allocations while a thousand endless
 * tweens run, a hundred of them inside sequences. All setup and the first updates happen before
 * the measurement.
 */
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

public class AllocationTests
{
    [Fact]
    public void Steady_updates_of_a_thousand_tweens_and_sequences_allocate_nothing()
    {
        var manager = new TweenManager();
        manager.SetCapacity(1000, 100);
        var values = new float[1000];
        var eases = Enum.GetValues<Ease>();
        for (int i = 0; i < 1000; i++)
        {
            // A for loop shares one i between all closures, so each pair needs its own copy to
            // address its own slot.
            int index = i;
            var tween = manager.To(() => values[index], v => values[index] = v, 10f, 1 + i % 5)
                .SetEase(eases[i % eases.Length]).SetLoops(-1, LoopType.Incremental).OnUpdate(() => { });
            // Every tenth tween goes into a sequence, 100 in all, which matches the capacity
            // reserved above.
            if (i % 10 == 0) manager.CreateSequence().AppendCallback(() => { }).Append(tween).SetLink(null);
        }
        // Lets the tweens start and do their first-update work before measuring. They loop without
        // end, so none finishes in the measured window.
        for (int i = 0; i < 10; i++) manager.AdvanceTweens(1f / 60f);

        long allocated = Allocations.PerWindow(() =>
        {
            manager.AdvanceTweens(1f / 60f);
            manager.EndFrame();
        }, framesPerWindow: 40);

        Assert.Equal(0, allocated);
    }
}
