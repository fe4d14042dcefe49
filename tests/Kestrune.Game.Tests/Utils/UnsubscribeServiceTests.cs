/*
 * Checks a registry of clean-up actions grouped by owner, where UnsubscribeAll runs an owner's
 * actions and reports whether there were any. Actions append to a list or raise a counter, which
 * makes order and repetition visible. The tests also fix what happens when an action records
 * another one or throws.
 */
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Utils;

public class UnsubscribeServiceTests
{
    [Fact]
    public void An_owners_clean_ups_run_once_in_the_order_they_were_recorded()
    {
        var service = new UnsubscribeService();
        var owner = new object();
        var other = new object();
        var ran = new List<string>();
        service.AddUnsubscription(() => ran.Add("first"), owner);
        // Recorded between the owner's two actions to show that the other owner's action neither
        // runs nor disturbs their order.
        service.AddUnsubscription(() => ran.Add("other"), other);
        service.AddUnsubscription(() => ran.Add("second"), owner);

        Assert.True(service.UnsubscribeAll(owner));
        Assert.False(service.UnsubscribeAll(owner));

        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void An_owner_without_records_reports_false()
    {
        Assert.False(new UnsubscribeService().UnsubscribeAll(new object()));
    }

    [Fact]
    public void Owners_are_told_apart_by_identity_not_equality()
    {
        var service = new UnsubscribeService();
        var ran = 0;
        // Two strings built at run time are equal but separate objects. Literals would be interned
        // into one object and could not show the difference.
        service.AddUnsubscription(() => ran++, new string('x', 3));

        Assert.False(service.UnsubscribeAll(new string('x', 3)));
        Assert.Equal(0, ran);
    }

    [Fact]
    public void A_clean_up_recorded_while_the_owners_clean_ups_run_never_runs()
    {
        var service = new UnsubscribeService();
        var owner = new object();
        var ran = new List<string>();
        service.AddUnsubscription(() =>
        {
            ran.Add("outer");
            // The inner action joins an entry that is already being run and is dropped with it, so
            // it is lost and the second call finds nothing.
            service.AddUnsubscription(() => ran.Add("inner"), owner);
        }, owner);

        service.UnsubscribeAll(owner);

        Assert.Equal(["outer"], ran);
        Assert.False(service.UnsubscribeAll(owner));
    }

    [Fact]
    public void A_failing_clean_up_stops_the_rest_and_keeps_the_entry()
    {
        var service = new UnsubscribeService();
        var owner = new object();
        var ran = new List<string>();
        service.AddUnsubscription(() => throw new InvalidOperationException("stuck"), owner);
        service.AddUnsubscription(() => ran.Add("after"), owner);

        Assert.Throws<InvalidOperationException>(() => service.UnsubscribeAll(owner));

        Assert.Empty(ran);
        // The exception leaves before the entry is removed, so a repeated call meets the same
        // failing action first and again never gets to the second.
        Assert.Throws<InvalidOperationException>(() => service.UnsubscribeAll(owner));
    }
}
