/*
 * Checks that the stat panels turn player state into text, bar fills, colours and level-up
 * effects. ReadyHud builds the common starting state, marks it ready, spawns the HUD and settles
 * it; tests then change a stat and read the panel again. Settle or RunFor is used where a bar or
 * fade needs time to reach its target, while text and resets are in places read immediately to
 * prove that they do not wait. The stat line colour test needs no HUD and builds a lone StatItem
 * in a TestWorld.
 */
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Stats;
using Kestrune.UI.PlayerStats;

namespace Kestrune.Game.Tests.UI.Hud;

public class StatWidgetTests
{
    [Fact]
    public void Health_fills_its_share_of_the_bar_and_reads_value_slash_maximum()
    {
        using var hud = ReadyHud();
        var panel = hud.Part<PlayerBasicStatsWidget>("PlayerStats");

        Assert.Equal("Player", panel.nameText!.Text);
        // 45 / 150 = 0.3, and below it satiety gives 30 / 60 = 0.5.
        Assert.Equal(0.3f, panel.healthProgress!.bar!.FillAmount, 3);
        Assert.Equal("45 /150", panel.healthText!.Text);
        Assert.Equal("30 /60", panel.hungerStat!.counterText!.Text);
        Assert.Equal(0.5f, panel.hungerStat.bar!.bar!.FillAmount, 3);

        hud.State.Health!.Value = 150;
        hud.Settle();
        Assert.Equal(1f, panel.healthProgress.bar.FillAmount, 3);
        Assert.Equal("150 /150", panel.healthText.Text);
    }

    [Fact]
    public void A_stat_line_colours_its_image_by_the_share_of_its_maximum()
    {
        using var test = new TestWorld();
        var line = test.World.CreateObject("Hunger").AddComponent<StatItem>();
        line.counterFormat = "{0} of {1}";
        line.counterText = test.World.CreateObject("Counter").AddComponent<Label>();
        line.image = test.World.CreateObject("Icon").AddComponent<Image>();
        line.usePercentColors = true;
        // Red at 0 and green at 1 make every share a different colour, so a wrong percentage
        // cannot pass unnoticed.
        line.progressColors = new Gradient(new GradientKey(0f, Color.Red), new GradientKey(1f, Color.Green));

        line.SetCount(30f, 60f);
        Assert.Equal(line.progressColors.Evaluate(0.5f), line.image.Color);
        Assert.Equal("30 of 60", line.counterText.Text);

        // Without a maximum there is no share to compute: the colour stays as the earlier call
        // left it, at 0.5, and the second placeholder becomes empty text.
        line.SetCount(7.5f);
        Assert.Equal(line.progressColors.Evaluate(0.5f), line.image.Color);
        Assert.Equal("7.5 of ", line.counterText.Text);
    }

    /// <summary>
    /// The HUD starts at level 1, so 2 is a rise, 1 is no change and 0 is a drop; only the rise may
    /// trigger the effects.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void A_level_up_flashes_the_outline_and_tells_the_experience_it_brought(int newLevel, bool levelUp)
    {
        using var hud = ReadyHud();
        var basic = hud.Part<PlayerBasicStatsWidget>("PlayerStats");
        var progress = hud.Part<PlayerProgressWidget>("PlayerProgress");
        Assert.Equal(0f, basic.progressOutline!.Alpha);
        Assert.False(progress.levelUpAnimation!.IsPlaying);

        // Experience goes from 30 to 42 before the level is set, so the 12 points gained are
        // already known when the level-up text is written.
        hud.State.Exp!.Value = 42;
        hud.State.Level!.Value = newLevel;
        // The run lasts exactly one fadeOutDuration, and a level-up must show the outline at full
        // alpha at that moment.
        hud.Items.Test.Runner.RunFor(basic.fadeOutDuration);

        Assert.Equal(levelUp ? 1f : 0f, basic.progressOutline.Alpha, 2);
        Assert.Equal(levelUp, progress.levelUpAnimation.IsPlaying);
        Assert.Equal(levelUp ? "+12 exp" : "", progress.expLevelUpCounterText!.Text);
        Assert.Equal($"lvl <b>{newLevel}", progress.levelText!.Text);
    }

    [Fact]
    public void The_experience_bar_shows_progress_within_the_level_and_refills_from_empty_on_a_level_change()
    {
        using var hud = ReadyHud();
        var progress = hud.Part<PlayerProgressWidget>("PlayerProgress");
        var exp = hud.State.Exp!;
        Assert.Equal(0.3f, progress.expProgress!.bar!.FillAmount, 3);

        // Past the next level's experience before the level-up lands: the bar waits rather than overflow.
        exp.UseMax = false;
        // 150 lies above the maximum of 100, which is only possible because UseMax was switched
        // off.
        exp.Value = 150;
        hud.Settle();
        Assert.Equal(0.3f, progress.expProgress.bar.FillAmount, 3);

        // The new level spans 140 to 240, so 150 stands for (150 - 140) / (240 - 140) = 0.1 of the
        // bar.
        exp.Min = 140;
        exp.Max = 240;
        exp.Value = 150;
        hud.State.Level!.Value = 2;
        // Read before Settle: the level change must empty the bar at once, so that it then fills
        // up from 0 and does not slide back from 0.3.
        Assert.Equal(0f, progress.expProgress.bar.FillAmount);
        hud.Settle();
        Assert.Equal(0.1f, progress.expProgress.bar.FillAmount, 3);
    }

    [Fact]
    public void Secondary_stats_are_named_and_critical_chance_reads_as_a_whole_percentage()
    {
        using var hud = ReadyHud();
        var panel = hud.Part<PlayerAdvancedStatsWidget>("AdvancedStats");

        Assert.Equal("Crit Chance", panel.critStat!.nameText!.Text);
        // The stored chance is the fraction 0.15, shown multiplied by 100 and without decimals.
        Assert.Equal("15%", panel.critStat.counterText!.Text);
        Assert.Equal("Speed", panel.speedStat!.nameText!.Text);
        Assert.Equal("4.5", panel.speedStat.counterText!.Text);
        Assert.Equal("Attack Speed", panel.atkSpeedStat!.nameText!.Text);
        Assert.Equal("Armor", panel.armorStat!.nameText!.Text);
        Assert.Equal("3", panel.armorStat.counterText!.Text);
    }

    [Fact]
    public void The_wallet_follows_the_money()
    {
        using var hud = ReadyHud();
        var wallet = hud.Part<SoulsWalletWidget>("Wallet");
        Assert.Equal("5", wallet.counter!.Text);

        hud.State.Wallet0!.Value = 17;

        // The counter is read without Settle, so it has to follow the stat directly.
        Assert.Equal("17", wallet.counter.Text);
    }

    [Fact]
    public void A_second_ready_changes_nothing_in_the_panels()
    {
        using var hud = ReadyHud();
        var stats = new Stat<int>[] { hud.State.Health!, hud.State.Level!, hud.State.Exp!, hud.State.Satiety!, hud.State.Wallet0! };
        // Binding counts are taken after the first ready, as the baseline that a second one must
        // not raise.
        var before = stats.Select(s => s.BindingCount(nameof(s.Value))).ToArray();

        // Ready has to drop to false first, so that setting it to true is a real change.
        hud.State.Ready = false;
        hud.State.Ready = true;
        hud.Settle();

        // A higher count would mean a panel had bound itself twice and would react twice to each
        // change.
        Assert.Equal(before, stats.Select(s => s.BindingCount(nameof(s.Value))).ToArray());
        Assert.Equal(0f, hud.Part<PlayerBasicStatsWidget>("PlayerStats").progressOutline!.Alpha);
    }

    /// <summary>The HUD of a spawned player with health 45/150, satiety 30/60, level 1 at 30 of 0..100 experience.</summary>
    private static HudFixture ReadyHud()
    {
        // The stats are filled in and Ready is set before Spawn, so the panels meet a complete
        // state when they start. Several stat objects are replaced here, which is another reason
        // to do it before anything binds to them.
        var hud = new HudFixture();
        var state = hud.State;
        state.Health = Bounded(45, 0, 150);
        state.Satiety = Bounded(30, 0, 60);
        state.Water = Bounded(60, 0, 60);
        // Level gets no bounds, unlike the stats made by Bounded, so tests can move it freely
        // between 0 and 2.
        state.Level = new IntStat { Id = "level" };
        state.Level.Value = 1;
        state.Exp = Bounded(30, 0, 100);
        state.Speed = new FloatStat { Value = 4.5f };
        state.Crit = new FloatStat { Value = 0.15f };
        state.AttackSpeed = new FloatStat { Value = 1f };
        state.Armor = new FloatStat { Value = 3f };
        state.Wallet0!.Value = 5;
        state.Ready = true;
        hud.Spawn();
        hud.Settle();
        return hud;
    }

    private static IntStat Bounded(int value, int min, int max)
    {
        // Both bounds are set before the value, so the value is stored against its final range and
        // not against default limits.
        var stat = new IntStat { UseMin = true, UseMax = true };
        stat.Min = min;
        stat.Max = max;
        stat.Value = value;
        return stat;
    }
}
