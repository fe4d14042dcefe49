/*
 * Checks how StateService keeps events and statuses and when it polls its subscriptions, which
 * happens in one pass per stepped frame. Each test builds a Fixture, changes state through the
 * service, steps the headless world and compares what the callbacks recorded with what was
 * expected. The order of calls carries the meaning: a change made before a step is current during
 * that step's pass, and afterwards it is past (events) or settled (statuses). Passes with nothing
 * new to report do not poll, so tests emit an event whenever they need conditions to be evaluated.
 */
using Kestrune.Engine.Core;
using Kestrune.GameStates;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.GameStates;

public class StateServiceTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld Test = new();
        public readonly StateService State;
        public readonly List<string> Calls = new();

        public Fixture()
        {
            // The framework is installed before the resolve so that the container can supply the
            // service; the test world owns both and is disposed with the fixture.
            Test.InstallFramework();
            State = Test.Resolve<StateService>()!;
        }

        /// <summary>A permanent subscription, true on every polled pass, that logs its name.</summary>
        public StateSubscription? Listen(string name, object owner, bool once = false) =>
            State.AddStateSubscription(static _ => true, () => Calls.Add(name), owner, once);

        /// <summary>Steps one frame (one late pass) and returns the names called in it.</summary>
        public string Step()
        {
            // Clearing first drops the names logged in earlier frames. A frame without calls
            // therefore gives an empty string, which several tests use as proof that nothing ran.
            Calls.Clear();
            Test.Runner.Step();
            return string.Join(" ", Calls);
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// A delegate made from a static method has a null Target, so it offers the service no owner to
    /// fall back on when the caller passes none.
    /// </summary>
    private static void NoOwnerCallback()
    {
    }

    [Fact]
    public void An_event_is_active_until_the_next_pass_and_a_past_event_afterwards()
    {
        using var f = new Fixture();
        // The idle step moves the frame count on to 1, so the emit frame checked at the end is a
        // real value and not the default 0.
        f.Step();
        var seen = new List<int>();
        f.State.AddStateSubscription(s => s.IsEventActive("Hit"), () => seen.Add(f.State.GetPayload<int>("Hit")), new object());

        f.State.EmitEvent("Hit", 5);
        Assert.True(f.State.IsEventActive("Hit"));
        Assert.False(f.State.EventPassed("Hit"));
        f.Step();

        Assert.Equal([5], seen);
        Assert.False(f.State.IsEventActive("Hit"));
        Assert.True(f.State.EventPassed("Hit"));
        // The current-event lookups ignore past events: GetPayload falls back to the default 0 and
        // TryGetEvent returns false. GetEvent still hands out the past record, with its payload 5
        // and the frame it was emitted in.
        Assert.Equal(0, f.State.GetPayload<int>("Hit"));
        Assert.False(f.State.TryGetEvent<int>("Hit", out _));
        var past = Assert.IsType<PayloadEvent<int>>(f.State.GetEvent("Hit"));
        Assert.Equal(5, past.Payload);
        Assert.Equal(1, past.EmitFrame);

        // A second step without an emission must leave the list unchanged, which shows that an
        // event reaches its subscribers in one pass only.
        f.Step();
        Assert.Equal([5], seen);
    }

    /// <summary>
    /// A bar separates frames and a space separates emissions within a frame. For "1 2|3 4 5" the
    /// first pass reads 2 and the second reads 5, giving "2|5", and the record left afterwards
    /// holds 5.
    /// </summary>
    [Theory]
    [InlineData("1 2", "2", 2)]
    [InlineData("1|2", "1|2", 2)]
    [InlineData("1 2|3 4 5", "2|5", 5)]
    public void A_key_holds_one_current_event_and_a_later_emission_before_the_pass_replaces_it(string emitsPerFrame, string seenPerFrame, int lastPast)
    {
        using var f = new Fixture();
        var seen = new List<string>();
        f.State.AddStateSubscription(s => s.IsEventActive("Count"), () => seen.Add(f.State.GetPayload<int>("Count").ToString()), new object());

        var frames = new List<string>();
        foreach (var frame in emitsPerFrame.Split('|'))
        {
            foreach (var payload in frame.Split(' ')) f.State.EmitEvent("Count", int.Parse(payload));
            // Emptied per frame, so that each joined entry holds only what that frame's pass
            // delivered.
            seen.Clear();
            f.Step();
            frames.Add(string.Join(" ", seen));
        }

        Assert.Equal(seenPerFrame, string.Join("|", frames));
        Assert.Equal(lastPast, Assert.IsType<PayloadEvent<int>>(f.State.GetEvent("Count")).Payload);
    }

    [Fact]
    public void A_payload_is_found_only_under_the_exact_type_it_was_emitted_with()
    {
        using var f = new Fixture();
        f.State.EmitEvent("Id", 7);
        f.State.EmitEvent("Name", "crate");

        Assert.False(f.State.TryGetEvent<string>("Id", out var wrong));
        Assert.Null(wrong);
        // A string is an object, yet the lookup fails: the requested type has to equal the type
        // argument used when emitting, and assignability is not enough.
        Assert.False(f.State.TryGetPayload<object>("Name", out _));
        Assert.True(f.State.TryGetPayload<string>("Name", out var name));
        Assert.Equal("crate", name);
        Assert.Null(f.State.GetPayload<string>("Missing"));
        Assert.Null(f.State.GetEvent("Missing"));
        // An emission without a payload is stored as a BasicEvent, so there is no payload type
        // under which it could be found.
        f.State.EmitEvent("Plain");
        Assert.IsType<StateService.BasicEvent>(f.State.GetEvent("Plain"));
    }

    [Fact]
    public void A_key_emitted_every_frame_allocates_nothing_once_its_records_are_reused()
    {
        using var f = new Fixture();
        // The capacity is reserved up front so that growth of this list is not counted as an
        // allocation of the service.
        var seen = new List<int>(capacity: 1000);
        f.State.AddStateSubscription(s => s.IsEventActive("Hit"), () => seen.Add(f.State.GetPayload<int>("Hit")), new object());
        int blow = 0;
        void Frame()
        {
            f.State.EmitEvent("Hit", ++blow);
            // The second emission in the same frame also exercises the replacement of a current
            // event. The pass reads only the later number, so frame n records 2n: 2, 4, 6 and so
            // on.
            f.State.EmitEvent("Hit", ++blow);
            f.State.EmitEvent("Plain");
            // The runner is stepped directly because Fixture.Step also joins strings, which has no
            // place in an allocation measurement.
            f.Test.Runner.Step();
        }
        // Warm-up frames let the service create the records it later reuses; measuring from the
        // first frame would count them.
        for (int i = 0; i < 10; i++) Frame();

        long bytes = Allocations.PerWindow(Frame, framesPerWindow: 50);

        Assert.Equal(0, bytes);
        Assert.Equal(Enumerable.Range(1, seen.Count).Select(i => i * 2), seen);
        var past = Assert.IsType<PayloadEvent<int>>(f.State.GetEvent("Hit"));
        Assert.Equal(blow, past.Payload);
        // The event was emitted before the step that advanced the frame count, so its frame is one
        // less than the current count. A reused record that kept an old frame would fail here.
        Assert.Equal(f.Test.World.Time.FrameCount - 1, past.EmitFrame);
        Assert.Equal(f.Test.World.Time.FrameCount - 1, f.State.GetEvent("Plain")!.EmitFrame);
    }

    [Fact]
    public void A_key_emitted_with_another_payload_type_carries_that_type_after_its_records_were_reused()
    {
        using var f = new Fixture();
        // Three rounds with an int payload leave the key with int records that have been through
        // reuse before the payload type changes.
        for (int i = 0; i < 3; i++)
        {
            f.State.EmitEvent("Id", i);
            f.Step();
        }

        f.State.EmitEvent("Id", "crate");
        // The switch to string must hide the int completely. The later steps repeat the change
        // from string to no payload and back to int, so each kind of record replaces another.
        Assert.False(f.State.TryGetPayload<int>("Id", out _));
        Assert.Equal("crate", f.State.GetPayload<string>("Id"));
        f.Step();
        f.State.EmitEvent("Id");
        f.Step();

        Assert.IsType<StateService.BasicEvent>(f.State.GetEvent("Id"));
        f.State.EmitEvent("Id", 9);
        Assert.Equal(9, f.State.GetPayload<int>("Id"));
    }

    // Flags: A active, JA just became active, I inactive, JI just became inactive; "-" for none.
    [Theory]
    [InlineData("set", "A JA", "A")]
    [InlineData("set set", "A JA", "A")]
    [InlineData("set unset", "I JI", "I")]
    [InlineData("set|unset", "A JA;I JI", "I")]
    [InlineData("set|set", "A JA", "A")]
    [InlineData("set|unset set", "A JA;A JA", "A")]
    [InlineData("set|unset|unset", "A JA;I JI", "I")]
    [InlineData("unset", "", "-")]
    public void Status_changes_are_seen_as_just_changed_by_one_pass_and_settled_by_it(string opsPerFrame, string seenByPasses, string after)
    {
        using var f = new Fixture();
        var seen = new List<string>();
        // The condition is always true, so each entry in the list stands for one polled pass. In
        // "set|set" the second set changes nothing, no pass polls and only "A JA" is recorded; in
        // "set|unset set" both calls of the second frame are changes, so that pass reports "A JA"
        // again.
        f.State.AddStateSubscription(static _ => true, () => seen.Add(Flags(f.State)), new object());

        foreach (var frame in opsPerFrame.Split('|'))
        {
            foreach (var op in frame.Split(' '))
            {
                if (op == "set") f.State.SetStatus("Door");
                else f.State.UnsetStatus("Door");
            }
            f.Step();
        }

        Assert.Equal(seenByPasses, string.Join(";", seen));
        Assert.Equal(after, Flags(f.State));
        // Unsetting a status that was never set creates no record, so GetStatus stays null in
        // exactly that case.
        Assert.Equal(after == "-", f.State.GetStatus("Door") == null);
    }

    /// <summary>
    /// Asks all four questions independently, so a contradictory answer such as active and inactive
    /// together would show up in the string. The order of the checks fixes the order of the flags
    /// in the test data.
    /// </summary>
    private static string Flags(StateService state)
    {
        var flags = new List<string>();
        if (state.IsStatusActive("Door")) flags.Add("A");
        if (state.IsStatusJustBecameActive("Door")) flags.Add("JA");
        if (state.IsStatusInactive("Door")) flags.Add("I");
        if (state.IsStatusJustBecameInactive("Door")) flags.Add("JI");
        return flags.Count == 0 ? "-" : string.Join(" ", flags);
    }

    [Fact]
    public void A_status_record_keeps_the_frame_of_its_last_change()
    {
        using var f = new Fixture();
        f.Step();
        f.State.SetStatus("Door");
        f.Step();
        f.Step();
        // The status is already active, so this call is not a change and the record keeps frame 1,
        // although three steps have run by now.
        f.State.SetStatus("Door");

        Assert.Equal(1, f.State.GetStatus("Door")!.EmitFrame);
    }

    [Fact]
    public void A_status_reversed_by_a_callback_during_its_pass_keeps_the_newer_change_pending()
    {
        using var f = new Fixture();
        // The callback reverses the status while its activation is still being handled. Settling
        // at the end of the pass must cover only the activation, so the deactivation stays "just
        // became inactive" until the following pass has seen it.
        f.State.AddStateSubscription(s => s.IsStatusJustBecameActive("Door"), () => f.State.UnsetStatus("Door"), new object(), destroyAfterInvoke: true);
        f.State.SetStatus("Door");

        f.Step();
        Assert.False(f.State.IsStatusActive("Door"));
        Assert.True(f.State.IsStatusJustBecameInactive("Door"));

        f.Step();
        Assert.True(f.State.IsStatusInactive("Door"));
        Assert.False(f.State.IsStatusJustBecameInactive("Door"));
    }

    /// <summary>
    /// With "Hit", the callback emits the key being handled: the later subscription reads 2, but
    /// the new event ends with the pass and the past record keeps 1. With "Echo", the key is a
    /// different one, so "Hit" still reads 1 and the echo stays active for the next pass.
    /// </summary>
    [Theory]
    [InlineData("Hit", "2", false, 1)]
    [InlineData("Echo", "1", true, 1)]
    public void An_event_emitted_by_a_callback_is_seen_later_in_the_pass_and_dropped_only_when_its_key_is_being_handled(
        string emittedKey, string seenLater, bool echoActiveAfterPass, int pastHit)
    {
        using var f = new Fixture();
        // This subscription is added first, under its own owner, so it runs before the two below
        // and they poll with its emission already made.
        f.State.AddStateSubscription(s => s.IsEventActive("Hit"), () => f.State.EmitEvent(emittedKey, 2), new object(), destroyAfterInvoke: true);
        var seen = new List<string>();
        f.State.AddStateSubscription(s => s.IsEventActive("Hit"), () => seen.Add(f.State.GetPayload<int>("Hit").ToString()), new object());
        var echoes = 0;
        f.State.AddStateSubscription(s => s.IsEventActive("Echo"), () => echoes++, new object());

        f.State.EmitEvent("Hit", 1);
        f.Step();

        Assert.Equal(seenLater, string.Join(" ", seen));
        Assert.Equal(echoActiveAfterPass, f.State.IsEventActive("Echo"));
        Assert.False(f.State.IsEventActive("Hit"));
        Assert.Equal(pastHit, Assert.IsType<PayloadEvent<int>>(f.State.GetEvent("Hit")).Payload);
        // The echo subscriber may already have run in the first pass, so its count is taken as a
        // baseline and only the calls of the second pass are compared.
        int echoesSeenInFirstPass = echoes;

        f.Step();
        Assert.Equal(seenLater, string.Join(" ", seen));
        Assert.Equal(echoActiveAfterPass ? 1 : 0, echoes - echoesSeenInFirstPass);
    }

    [Fact]
    public void A_subscription_without_an_owner_is_refused_with_an_error()
    {
        using var f = new Fixture();
        using var log = LogCapture.Begin();

        // Without an owner argument the callback's target would have to serve, and here it is
        // null. The same callback is accepted on the next line because an owner is given.
        var refused = f.State.AddStateSubscription(static _ => true, NoOwnerCallback);
        var owned = f.State.AddStateSubscription(static _ => true, NoOwnerCallback, new object());

        Assert.Null(refused);
        Assert.NotNull(owned);
        Assert.Equal(["[State Container] Trying to add state subscription with callback target == NULL, which is not allowed!!!"], log.Errors);
    }

    [Fact]
    public void Owners_are_polled_in_the_order_they_joined_and_an_owners_newest_subscription_first()
    {
        using var f = new Fixture();
        var first = new object();
        var second = new object();
        f.Listen("1a", first);
        f.Listen("2a", second);
        f.Listen("1b", first);
        f.State.EmitEvent("Go");

        // The first owner keeps its place although "1b" was added after "2a", so its subscriptions
        // come first, and within it the newer "1b" precedes "1a".
        Assert.Equal("1b 1a 2a", f.Step());
    }

    [Fact]
    public void Conditions_are_evaluated_only_in_passes_that_follow_a_change()
    {
        using var f = new Fixture();
        f.State.SetStatus("Night");
        f.Step();
        f.Step();
        var calls = 0;
        // The status change was used up by the earlier steps. The condition holds, but subscribing
        // is no change in itself, so the next two passes do not evaluate it.
        f.State.AddStateSubscription(s => s.IsStatusActive("Night"), () => calls++, new object());

        f.Step();
        f.Step();
        Assert.Equal(0, calls);

        // The event causes one polled pass and the step after it none; the change to "Other"
        // causes one more. That makes two calls over three steps.
        f.State.EmitEvent("Anything");
        f.Step();
        f.Step();
        f.State.UnsetStatus("Other");
        f.State.SetStatus("Other");
        f.Step();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_one_shot_subscription_is_called_once_and_removed()
    {
        using var f = new Fixture();
        f.Listen("once", new object(), once: true);
        f.Listen("always", new object());

        f.State.EmitEvent("A");
        Assert.Equal("once always", f.Step());
        f.State.EmitEvent("B");
        Assert.Equal("always", f.Step());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_subscription_added_during_a_pass_takes_part_from_the_next_pass(bool sameOwner)
    {
        using var f = new Fixture();
        var owner = new object();
        // The callback subscribes while the pass is running, either under the owner being polled
        // or under a new one. In both cases the newcomer waits, so the first step returns an empty
        // string and the second returns "late".
        f.State.AddStateSubscription(static _ => true, () => f.Listen("late", sameOwner ? owner : new object()), owner, destroyAfterInvoke: true);

        f.State.EmitEvent("A");
        Assert.Equal("", f.Step());
        f.State.EmitEvent("B");
        Assert.Equal("late", f.Step());
    }

    [Fact]
    public void An_owner_removed_during_a_pass_is_still_polled_in_it_and_gone_from_the_next()
    {
        using var f = new Fixture();
        var remover = new object();
        var removed = new object();
        // The remover joined first, so it queues the removal before the other owner's turn. The
        // running pass still calls "removed", and the removal takes effect for the next one.
        f.State.AddStateSubscription(static _ => true, () => f.State.RemoveAllSubscriptions(removed), remover, destroyAfterInvoke: true);
        f.Listen("removed", removed);

        f.State.EmitEvent("A");
        Assert.Equal("removed", f.Step());
        f.State.EmitEvent("B");
        Assert.Equal("", f.Step());
    }

    // Each frame emits an event, so every pass polls. "sub:X" subscribes X under the owner; "remove" queues the owner's removal.
    [Theory]
    [InlineData("sub:A remove", "|")]
    [InlineData("sub:A remove sub:B", "B|B")]
    [InlineData("sub:A|remove sub:B", "A|B|B")]
    [InlineData("sub:A|remove|sub:B", "A||B")]
    [InlineData("sub:A|sub:B", "A|B A")]
    public void Removing_an_owner_ends_every_subscription_it_had_and_none_it_makes_afterwards(string opsPerFrame, string expected)
    {
        using var f = new Fixture();
        var owner = new object();
        // Frames are padded to the number of expected results. "sub:A remove sub:B" is a single
        // frame, but "B|B" needs a second, empty one to show that B stays subscribed.
        var frames = opsPerFrame.Split('|').ToList();
        while (frames.Count < expected.Split('|').Length) frames.Add("");

        var calls = new List<string>();
        foreach (var frame in frames)
        {
            foreach (var op in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The removal covers what the owner subscribed up to this point, including
                // subscriptions not yet polled, but not those that follow within the same frame.
                if (op == "remove") f.State.RemoveAllSubscriptions(owner);
                else f.Listen(op["sub:".Length..], owner);
            }
            f.State.EmitEvent("Tick");
            calls.Add(f.Step());
        }

        Assert.Equal(expected, string.Join("|", calls));
    }

    [Fact]
    public void The_clean_up_recorded_under_the_owner_ends_its_subscriptions()
    {
        using var f = new Fixture();
        var owner = new object();
        f.Listen("A", owner);
        f.State.EmitEvent("Go");
        f.Step();

        // Subscribing also records a clean-up for the owner with the UnsubscribeService; the true
        // result shows that there was one to run.
        Assert.True(f.Test.Resolve<UnsubscribeService>()!.UnsubscribeAll(owner));
        // A new event is needed here, because without one the pass would not poll and the empty
        // result would prove nothing.
        f.State.EmitEvent("Go");

        Assert.Equal("", f.Step());
    }

    [Fact]
    public void Removing_one_subscription_works_on_merged_ones_at_once_and_misses_waiting_ones()
    {
        using var f = new Fixture();
        var owner = new object();
        var merged = f.Listen("merged", owner)!;
        // The step merges the first subscription into the polled ones. The second is added
        // afterwards and is still waiting when both are removed.
        f.Step();
        var waiting = f.Listen("waiting", new object())!;

        f.State.RemoveSubscription(merged, owner);
        // A waiting subscription is not found, so this call has no effect on it and it is polled
        // in the next pass. Removing the whole owner does reach waiting subscriptions.
        f.State.RemoveSubscription(waiting);
        f.State.EmitEvent("Go");

        Assert.Equal("waiting", f.Step());
    }

    [Fact]
    public void A_failing_condition_or_callback_is_logged_with_its_owner_and_the_pass_goes_on()
    {
        using var f = new Fixture();
        // Plain strings serve as owners, so the owner named in the logged message can be compared
        // as text.
        f.State.AddStateSubscription(static _ => throw new InvalidOperationException("bad condition"), NoOwnerCallback, "ConditionOwner");
        f.State.AddStateSubscription(static _ => true, static () => throw new InvalidOperationException("bad callback"), "CallbackOwner");
        f.Listen("healthy", new object());
        f.State.EmitEvent("Go");
        using var log = LogCapture.Begin();

        Assert.Equal("healthy", f.Step());

        Assert.Contains(log.Errors, e => e.StartsWith("[State Container] A subscription of ConditionOwner failed:") && e.Contains("bad condition"));
        Assert.Contains(log.Errors, e => e.StartsWith("[State Container] A subscription of CallbackOwner failed:") && e.Contains("bad callback"));
        // The event is retired as usual even though two subscriptions threw, so a failure does not
        // leave it to be handled again.
        Assert.False(f.State.IsEventActive("Go"));
        Assert.True(f.State.EventPassed("Go"));
    }

    [Fact]
    public void Disposing_the_service_takes_it_off_the_ticker()
    {
        using var f = new Fixture();
        f.Listen("A", new object());
        // Removing the binding disposes the service. The fixture still holds the instance, which
        // accepts the event, but no pass runs any more, so nothing is called and the event remains
        // active.
        f.Test.Container.RemoveBindings<StateService>();

        f.State.EmitEvent("Go");

        Assert.Equal("", f.Step());
        Assert.True(f.State.IsEventActive("Go"));
    }
}
