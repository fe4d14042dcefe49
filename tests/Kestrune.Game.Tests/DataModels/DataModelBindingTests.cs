/*
 * Pins down how a model delivers its values to bindings, using CounterModel as the subject. A
 * setter stores the value and sends it to the handles bound to that member's name; Bindings
 * creates handles through accessors and keeps them so they can be released together. The tests
 * cover order, repeated values, changes made to bindings while a send is running, pausing, access
 * by name, and failures. The last ones cover FillFrom, which copies members from a plain record
 * through the same setters.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.DataModels;

public sealed class DataModelBindingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Setting_the_current_value_calls_every_binding_again(int value)
    {
        // The initializer sets the value before a binding exists, so the list below holds just the
        // two later sends. With 0 the value also equals the field's default, which must not
        // suppress a send either.
        var model = new CounterModel { Count = value };
        var received = new List<int>();
        var bindings = new Bindings();
        bindings.CreateBinding(model.CountAccessor, received.Add, invokeImmediate: false);

        model.Count = value;
        model.Count = value;

        Assert.Equal(new[] { value, value }, received);
    }

    [Fact]
    public void Bindings_are_called_in_the_order_added_and_a_twice_added_handle_twice()
    {
        var model = new CounterModel();
        var calls = new List<string>();
        var first = model.CountAccessor.BindDownwards(v => calls.Add("a" + v), null, false);
        model.CountAccessor.BindDownwards(v => calls.Add("b" + v), null, false);
        // Adds the same handle a second time, behind "b". The model keeps an entry per addition,
        // so one send calls a, b, a.
        model.AddBinding<int>(nameof(CounterModel.Count), first, invokeImmediate: false);

        model.Count = 1;
        Assert.Equal(new[] { "a1", "b1", "a1" }, calls);

        // One removal takes out both entries of the handle, which leaves "b" alone for the next
        // send.
        model.RemoveBinding(first);
        calls.Clear();
        model.Count = 2;
        Assert.Equal(new[] { "b2" }, calls);
    }

    [Fact]
    public void Immediate_binding_receives_the_default_value_at_once()
    {
        var model = new CounterModel();
        var counts = new List<int>();
        var labels = new List<string?>();
        var readies = new List<bool>();
        var bindings = new Bindings();

        bindings.CreateBinding(model.CountAccessor, counts.Add, invokeImmediate: true);
        // A null current value is delivered like any other value, so callbacks on nullable members
        // must accept null at once.
        bindings.CreateBinding(model.LabelAccessor, labels.Add, invokeImmediate: true);
        bindings.CreateBinding(model.ReadyAccessor, readies.Add, invokeImmediate: true);

        Assert.Equal(new[] { 0 }, counts);
        Assert.Equal(new string?[] { null }, labels);
        Assert.Equal(new[] { false }, readies);
    }

    [Fact]
    public void Ready_set_twice_logs_one_error_and_still_sends_both_times()
    {
        var model = new CounterModel();
        var readies = new List<bool>();
        new Bindings().CreateBinding(model.ReadyAccessor, readies.Add, false);
        using var log = LogCapture.Begin();

        model.Ready = true;
        // The repeated true is reported as an error but not blocked: the binding gets it again,
        // and the first set logs nothing.
        model.Ready = true;

        Assert.Equal(new[] { true, true }, readies);
        Assert.Equal(new[] { "[CounterModel] Tried to set Ready for model which is already ready!" }, log.Errors);
    }

    [Fact]
    public void A_binding_released_during_a_send_still_receives_that_send_but_no_later_one()
    {
        var model = new CounterModel();
        var bindings = new Bindings();
        var later = new List<int>();
        DownwardBindingHandler? laterHandle = null;
        // The lambda reads laterHandle when it runs, not when it is created, so the handle
        // assigned on the next line is the one released. Its binding still receives 1, because the
        // send under way is not cut short, and then misses 2. The second send releases the same
        // handle again, which has no effect.
        bindings.CreateBinding(model.CountAccessor, _ => bindings.ReleaseBinding(laterHandle), false);
        laterHandle = bindings.CreateBinding(model.CountAccessor, later.Add, false);

        model.Count = 1;
        model.Count = 2;

        Assert.Equal(new[] { 1 }, later);
    }

    [Fact]
    public void A_binding_added_during_a_send_of_its_member_waits_for_the_next_send()
    {
        var model = new CounterModel();
        var bindings = new Bindings();
        var added = new List<int>();
        bool once = false;
        bindings.CreateBinding(model.CountAccessor, _ =>
        {
            // Without this guard each send would add one more binding, and the expected list would
            // no longer show when the first one starts to receive.
            if (once) return;
            once = true;
            bindings.CreateBinding(model.CountAccessor, added.Add, false);
        }, false);

        model.Count = 1;
        Assert.Empty(added);

        model.Count = 2;
        Assert.Equal(new[] { 2 }, added);
    }

    [Fact]
    public void Releasing_all_bindings_leaves_no_handle_in_any_model()
    {
        var first = new CounterModel();
        var second = new CounterModel();
        var bindings = new Bindings();
        bindings.CreateBinding(first.CountAccessor, _ => { }, false);
        bindings.CreateBinding(first.LabelAccessor, _ => { }, false);
        bindings.CreateBinding(second.ReadyAccessor, _ => { }, false);
        var other = new Bindings();
        other.CreateBinding(first.CountAccessor, _ => { }, false);

        bindings.ReleaseAllBindings();

        Assert.Equal(0, bindings.Count);
        Assert.Equal(0, second.BoundMemberCount);
        // The Label entry is gone altogether, since a member without handles no longer counts as
        // bound. Count remains because the other Bindings set still holds a handle on it.
        Assert.Equal(1, first.BoundMemberCount);
        Assert.Equal(1, first.BindingCount(nameof(CounterModel.Count)));
    }

    [Fact]
    public void A_handle_not_in_the_set_is_still_removed_from_its_model()
    {
        var model = new CounterModel();
        var handle = model.CountAccessor.BindDownwards(_ => { }, null, false);

        // The new set has never seen this handle, so the removal has to go through the model that
        // the handle itself carries.
        new Bindings().ReleaseBinding(handle);

        Assert.Equal(0, model.BoundMemberCount);
    }

    [Fact]
    public void Paused_bindings_store_values_without_calling_and_resend_nothing_later()
    {
        var model = new CounterModel();
        var received = new List<int>();
        new Bindings().CreateBinding(model.CountAccessor, received.Add, false);

        model.PauseBindings(true);
        // The 5 is stored but its send is dropped, not queued, so resuming delivers nothing until
        // the next set.
        model.Count = 5;
        model.PauseBindings(false);

        Assert.Equal(5, model.Count);
        Assert.Empty(received);
        model.Count = 6;
        Assert.Equal(new[] { 6 }, received);
    }

    [Fact]
    public void Set_value_by_name_goes_through_the_setter_and_sends()
    {
        var model = new CounterModel();
        var received = new List<int>();
        new Bindings().CreateBinding(model.CountAccessor, received.Add, false);

        // The set by name sends 4 once through the property setter; InvokeBinding then sends the
        // current value again without changing it.
        model.SetValue(nameof(CounterModel.Count), 4);
        model.InvokeBinding<int>(nameof(CounterModel.Count));

        Assert.Equal(4, model.Count);
        Assert.Equal(new[] { 4, 4 }, received);
    }

    [Fact]
    public void Unknown_member_names_log_and_change_nothing()
    {
        var model = new CounterModel();
        var calls = 0;
        using var log = LogCapture.Begin();

        model.SetValue("Missing", 3);
        model.InvokeBinding<int>("Missing");
        // Adding a binding under an unknown name is accepted and logs no error. The immediate call
        // is skipped because there is no member to read a value from, yet the handle is counted
        // under that name.
        model.CountAccessor.Model.AddBinding<int>("Missing", new DownwardBindingHandler<int>(model, _ => calls++), invokeImmediate: true);

        Assert.Equal(0, calls);
        Assert.Equal(1, model.BindingCount("Missing"));
        Assert.Equal(new[]
        {
            "[CounterModel] Not found member with name Missing while trying to set its value",
            "[CounterModel] Not found member with name Missing while trying to invoke its downward bindings!",
        }, log.Errors);
    }

    [Fact]
    public void A_failing_callback_stops_the_send_and_reaches_the_setter()
    {
        var model = new CounterModel();
        var after = new List<int>();
        var bindings = new Bindings();
        bindings.CreateBinding(model.CountAccessor, _ => throw new InvalidOperationException("boom"), false);
        bindings.CreateBinding(model.CountAccessor, after.Add, false);

        // The exception passes through the setter to the caller. The value was stored first and
        // stays at 1, while the binding after the failing one is not reached.
        Assert.Throws<InvalidOperationException>(() => model.Count = 1);

        Assert.Equal(1, model.Count);
        Assert.Empty(after);
    }

    [Fact]
    public void Debug_mode_writes_sends_and_upward_sets()
    {
        var model = new CounterModel();
        model.SetDebugMode(true);
        using var log = LogCapture.Begin();

        model.SetValue(nameof(CounterModel.Label), "north");

        // SetValue writes the upward line, and the property setter it calls writes the downward
        // one.
        Assert.True(log.Contains("[CounterModel] Received upwards Label = north"));
        Assert.True(log.Contains("[CounterModel] Send downwards Label = north"));
    }

    /// <summary>
    /// Source for FillFrom in which Label and Count match the model in name and type, while Ready
    /// matches in name only.
    /// </summary>
    private sealed class ShadowRecord
    {
        public string? Label { get; set; } = "property";
        public int Count { get; set; } = 11;
        /// <summary>
        /// The model's Ready is a bool, so this long is skipped rather than converted, and Ready
        /// stays false.
        /// </summary>
        public long Ready { get; set; } = 1;
    }

    private class PropertyRecord
    {
        public string? Label { get; set; } = "property";
    }

    private sealed class FieldOverPropertyRecord : PropertyRecord
    {
        /// <summary>
        /// Hides the inherited property without removing it, so reflection can find both a property
        /// and a field called Label.
        /// </summary>
        public new string? Label = "field";
    }

    [Fact]
    public void Fill_from_copies_same_named_same_typed_members_through_the_setters()
    {
        var model = new CounterModel();
        var labels = new List<string?>();
        new Bindings().CreateBinding(model.LabelAccessor, labels.Add, false);

        model.FillFrom(new ShadowRecord());

        Assert.Equal("property", model.Label);
        Assert.Equal(11, model.Count);
        Assert.False(model.Ready);
        Assert.Equal(new[] { "property" }, labels);
    }

    [Fact]
    public void Fill_from_lets_a_field_win_over_a_property_of_the_same_name()
    {
        var model = new CounterModel();
        var labels = new List<string?>();
        new Bindings().CreateBinding(model.LabelAccessor, labels.Add, false);

        model.FillFrom(new FieldOverPropertyRecord());

        Assert.Equal("field", model.Label);
        // Properties are copied before fields and both go through the setter. The binding
        // therefore sees "property" first, and the field wins by being written last.
        Assert.Equal(new[] { "property", "field" }, labels);
    }
}
