/*
 * Checks that a cool-down which is reset and started again is not cut short by the timer of the
 * earlier start.
 */
using Kestrune.Engine.Tweening;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Game.Tests.Weapons;

public sealed class WeaponCooldownTests
{
    [Fact]
    public void A_cool_down_started_again_after_a_reset_lasts_its_own_time_not_what_was_left_of_the_one_before()
    {
        using var test = new TestWorld();
        var cooldown = new WeaponCooldown();
        var told = new List<bool>();
        cooldown.Callback = told.Add;

        cooldown.Start(test.World.Tweens, 1f);
        test.Runner.RunFor(0.6);
        cooldown.Reset();
        cooldown.Start(test.World.Tweens, 1f);
        // Now 1.2 seconds have passed since the first start but only 0.6 since the second, so a
        // leftover timer would already have ended it. Reset itself accounts for the first false.
        test.Runner.RunFor(0.6);

        Assert.True(cooldown.Active, "the first cool-down's end, now past, ended the second one");
        test.Runner.RunFor(0.6);
        Assert.False(cooldown.Active);
        Assert.Equal([true, false, true, false], told);
    }
}
