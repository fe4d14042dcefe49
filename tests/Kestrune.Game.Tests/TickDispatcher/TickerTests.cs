/*
 * Checks when Ticker calls its entries and with what delta, and how it handles additions,
 * removals, null and failing receivers. Each test makes its own Fixture, which owns a world with a
 * ticker and one call log shared by its probes. Probes write their names to that log when called,
 * and Step returns the names of one frame. An expected "A B|A" thus means two frames, with B
 * called only in the first.
 */
using Kestrune.Engine.Core;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.TickDispatcher;

public class TickerTests
{
    /// <summary>
    /// A quarter is exact in binary floating point, so sums such as 0.75 and 10.25 have no rounding
    /// error and can be compared exactly.
    /// </summary>
    private const float Frame = 0.25f;

    public enum ListKind { Tick, Late, Fixed }

    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld Test = new();
        public readonly List<string> Calls = new();
        public readonly Ticker Ticker;

        public Fixture()
        {
            Ticker = Test.InstallFramework();
            // With a fixed step as long as a frame, each Step runs one physics step, so a probe on
            // all three lists is called once for each.
            Test.World.Time.FixedDeltaTime = Frame;
        }

        public TickProbe Probe(string name) => new(name, Calls);

        public void Add(ListKind list, TickProbe probe, float period = 0f)
        {
            switch (list)
            {
                case ListKind.Tick: Ticker.AddTick(probe, period); break;
                case ListKind.Late: Ticker.AddLateTick(probe, period); break;
                case ListKind.Fixed: Ticker.AddFixedTick(probe, period); break;
            }
        }

        /// <summary>Steps one frame and returns the names called in it, in order.</summary>
        public string Step()
        {
            Calls.Clear();
            Test.Runner.Step(Frame);
            return string.Join(" ", Calls);
        }

        public string Steps(int frames) => string.Join("|", Enumerable.Range(0, frames).Select(_ => Step()));

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// Entries run only on frames, so a period of 0.6 is first passed at 0.75, on the third frame;
    /// eight frames hold two such runs. With a period of 1, three frames reach just 0.75 and
    /// nothing runs.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, "0.25 0.25 0.25")]
    [InlineData(0.5f, 4, "0.5 0.5")]
    [InlineData(0.6f, 8, "0.75 0.75")]
    [InlineData(1f, 3, "")]
    public void An_entry_runs_when_its_period_has_passed_and_receives_the_time_since_its_previous_run(float period, int frames, string expectedDeltas)
    {
        using var f = new Fixture();
        var probe = f.Probe("A");
        f.Ticker.AddTick(probe, period);

        f.Steps(frames);

        Assert.Equal(expectedDeltas, string.Join(" ", probe.Deltas));
    }

    /// <summary>
    /// Forty frames make 10 s, so the first run, on frame 41, gets 10.25: the delta counts from
    /// game start, not from the moment of adding. The period of 0.2 is shorter than a frame, so the
    /// entry runs on each one.
    /// </summary>
    [Theory]
    [InlineData(ListKind.Tick)]
    [InlineData(ListKind.Late)]
    [InlineData(ListKind.Fixed)]
    public void The_first_call_of_a_new_entry_receives_the_whole_game_time_since_start_up(ListKind list)
    {
        using var f = new Fixture();
        f.Steps(40);
        var probe = f.Probe("A");
        f.Add(list, probe, period: 0.2f);

        f.Steps(3);

        Assert.Equal([10.25f, 0.25f, 0.25f], probe.Deltas);
    }

    public enum Verb { Adds, Removes, UnRegisters }

    /// <summary>
    /// C is on no list until a probe adds it. An added entry is called later in the same pass, even
    /// as a second entry for B ("A B B"), while a removed one still gets its call in the current
    /// pass. Removing C, which was never added, changes nothing.
    /// </summary>
    [Theory]
    [InlineData("A", Verb.Adds, "C", "A B C|A B C")]
    [InlineData("B", Verb.Adds, "C", "A B C|A B C")]
    [InlineData("A", Verb.Adds, "B", "A B B|A B B")]
    [InlineData("A", Verb.Removes, "B", "A B|A")]
    [InlineData("B", Verb.Removes, "A", "A B|B")]
    [InlineData("A", Verb.Removes, "A", "A B|B")]
    [InlineData("B", Verb.UnRegisters, "B", "A B|A")]
    [InlineData("A", Verb.UnRegisters, "C", "A B|A B")]
    public void Changes_made_during_a_pass_add_at_once_and_remove_from_the_next_pass(string actor, Verb verb, string target, string expected)
    {
        using var f = new Fixture();
        var probes = new[] { "A", "B", "C" }.ToDictionary(n => n, f.Probe);
        f.Ticker.AddTick(probes["A"], 0f);
        f.Ticker.AddTick(probes["B"], 0f);
        var targetProbe = probes[target];
        probes[actor].OnFirstCall = verb switch
        {
            Verb.Adds => () => f.Ticker.AddTick(targetProbe, 0f),
            Verb.Removes => () => f.Ticker.RemoveTick(targetProbe),
            _ => () => f.Ticker.UnRegister(targetProbe),
        };

        Assert.Equal(expected, f.Steps(2));
    }

    /// <summary>
    /// Both probes start on all three lists. RemoveTick takes B off the frame update alone, so the
    /// second frame reads "A B" for physics, "A" for the update and "A B" for the late update; the
    /// wider removals leave "A A A".
    /// </summary>
    [Theory]
    // A frame runs the physics steps, then the frame update, then the late update.
    [InlineData("RemoveTick", "A B A A B")]
    [InlineData("RemoveTick RemoveTick", "A B A A B")]
    [InlineData("UnRegister", "A A A")]
    [InlineData("UnsubscribeAll", "A A A")]
    public void A_removal_asked_for_between_passes_takes_effect_at_the_next_pass(string calls, string expected)
    {
        using var f = new Fixture();
        var a = f.Probe("A");
        var b = f.Probe("B");
        f.Ticker.Register(a, 0f);
        f.Ticker.Register(b, 0f);
        var unsubscribe = f.Test.Resolve<UnsubscribeService>()!;

        f.Step();
        foreach (var call in calls.Split(' '))
        {
            if (call == "RemoveTick") f.Ticker.RemoveTick(b);
            if (call == "UnRegister") f.Ticker.UnRegister(b);
            if (call == "UnsubscribeAll") Assert.True(unsubscribe.UnsubscribeAll(b));
        }

        Assert.Equal(expected, f.Step());
    }

    [Fact]
    public void Registering_an_object_adds_it_to_every_list_it_implements_and_unregistering_queues_them_all()
    {
        using var f = new Fixture();
        var probe = f.Probe("A");

        f.Ticker.Register(probe, 0f);
        Assert.Equal("A A A", f.Step());

        f.Ticker.UnRegister(probe);
        Assert.Equal("", f.Step());
    }

    /// <summary>
    /// The entries come from AddTick, not Register, so AddTick alone must also hook up the
    /// clean-up, once for both.
    /// </summary>
    [Fact]
    public void An_object_added_twice_gets_two_entries_and_its_clean_up_removes_both()
    {
        using var f = new Fixture();
        var probe = f.Probe("A");
        f.Ticker.AddTick(probe, 0f);
        f.Ticker.AddTick(probe, 0f);
        Assert.Equal("A A", f.Step());

        f.Test.Resolve<UnsubscribeService>()!.UnsubscribeAll(probe);

        Assert.Equal("", f.Step());
    }

    [Fact]
    public void An_absent_receiver_is_refused_by_add_and_ignored_by_register()
    {
        using var f = new Fixture();

        var error = Assert.Throws<ArgumentNullException>(() => f.Ticker.AddTick(null!, 0f));
        f.Ticker.Register(null, 0f);
        f.Ticker.UnRegister(null);

        Assert.Equal("obj", error.ParamName);
        Assert.Equal("", f.Step());
    }

    [Theory]
    [InlineData(ListKind.Tick)]
    [InlineData(ListKind.Late)]
    [InlineData(ListKind.Fixed)]
    public void A_failing_receiver_is_logged_by_name_and_the_pass_goes_on(ListKind list)
    {
        using var f = new Fixture();
        var a = f.Probe("A");
        a.Throws = new InvalidOperationException("broken receiver");
        f.Add(list, a);
        f.Add(list, f.Probe("B"));
        using var log = LogCapture.Begin();

        Assert.Equal("A B|A B", f.Steps(2));

        // The probe throws on every call, after logging its name, so two frames give two errors
        // and A keeps its place in the list.
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("[Ticker] A failed:") && e.Contains("broken receiver")));
    }
}
