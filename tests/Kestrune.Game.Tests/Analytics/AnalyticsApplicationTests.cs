/*
 * Checks AnalyticsApplication as the gate between game code and its providers: calls made too
 * early are refused, InitAsync awaits the permissions before it starts the providers, and later
 * calls go out in array order. The recording providers and the gated permission write into one
 * shared _journal, so a single list proves the order across objects. Tests about later calls clear
 * that journal after initialising, because initialisation itself leaves Init and Flush entries in
 * it.
 */
using Kestrune.Analytics;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.Analytics;

public class AnalyticsApplicationTests
{
    private const string NotInitialized = "[AnalyticsApplication] Is not initialized.";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this list starts empty and tests
    /// cannot see each other's entries.
    /// </summary>
    private readonly List<string> _journal = new();

    // Every initialisation here ends within its call: no permission waits on another frame.
    private static bool Done(Task<bool> init)
    {
        // Asserting completion first keeps GetResult from blocking on a pending task. A faulted
        // task stops here too, so a failed initialisation has to arrive as a false result, not as
        // an exception.
        Assert.True(init.IsCompletedSuccessfully);
        return init.GetAwaiter().GetResult();
    }

    private AnalyticsApplication Make(params IAnalyticProvider[] providers) => new(providers, null);

    private sealed class GatedPermission : IPermissionService
    {
        private readonly List<string> _journal;

        public GatedPermission(List<string> journal) => _journal = journal;

        /// <summary>
        /// Created without RunContinuationsAsynchronously, so SetResult can run the waiting code
        /// inline; the test relies on InitAsync being finished when SetResult returns.
        /// </summary>
        public TaskCompletionSource Gate { get; } = new();

        public Task RequestPermissionAsync()
        {
            _journal.Add("Permission");
            return Gate.Task;
        }
    }

    private sealed class FilledEvent : AnalyticsEvent
    {
        public FilledEvent() : base("filled") { }

        /// <summary>
        /// The test does not call AddParameter itself, so "level" reaches the provider only if
        /// sending the event object runs this method.
        /// </summary>
        protected override void FillData() => AddParameter("level", 3);
    }

    public static TheoryData<string> Calls => new() { "SetUserId", "InitAbGroup", "SendEvent", "SendEventObject", "Flush" };

    private static void Call(AnalyticsApplication app, string call)
    {
        // A name in Calls without a case here would make no call, and the theory would then fail
        // on the missing error.
        switch (call)
        {
            case "SetUserId": app.SetUserId("player"); break;
            case "InitAbGroup": app.InitAbGroup(); break;
            case "SendEvent": app.SendEvent("e", null); break;
            case "SendEventObject": app.SendEvent(new AnalyticsEvent("e")); break;
            case "Flush": app.Flush(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_call_before_initialisation_is_refused_with_an_error_and_reaches_no_provider(string call)
    {
        var app = Make(new RecordingProvider("A", _journal));
        using var log = LogCapture.Begin();

        Call(app, call);

        Assert.Empty(_journal);
        Assert.Equal([NotInitialized], log.Errors);
    }

    [Fact]
    public void Initialisation_waits_for_the_permissions_then_starts_the_providers_in_order_and_flushes()
    {
        var permission = new GatedPermission(_journal);
        var app = new AnalyticsApplication([new RecordingProvider("A", _journal), new RecordingProvider("B", _journal)], [permission]);
        using var log = LogCapture.Begin();

        var init = app.InitAsync();

        // The gate is still closed: the permission has been requested, but no provider has
        // started.
        Assert.False(init.IsCompleted);
        Assert.Equal(["Permission"], _journal);
        permission.Gate.SetResult();
        Assert.True(Done(init));
        Assert.Equal(["Permission", "A.Init", "B.Init", "A.Flush", "B.Flush"], _journal);
        Assert.Equal(["[AnalyticsApplication] has been initialized.", "[AnalyticsApplication] Flush"],
            log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Without_permission_services_and_with_instant_providers_initialisation_ends_within_the_call()
    {
        var init = Make(new RecordingProvider("A", _journal)).InitAsync();

        Assert.True(Done(init));
    }

    [Fact]
    public void Missing_arrays_make_an_application_with_no_back_ends()
    {
        var app = new AnalyticsApplication(null, null);

        Assert.True(Done(app.InitAsync()));
        // No assertion follows: the test passes if sending with no provider to reach does not
        // throw.
        app.SendEvent("e", null);
    }

    [Fact]
    public void A_second_initialisation_warns_answers_true_and_leaves_the_providers_alone()
    {
        var app = Make(new RecordingProvider("A", _journal));
        Assert.True(Done(app.InitAsync()));
        // Drops the Init and Flush entries of the first initialisation, so an empty journal below
        // means the second one touched no provider.
        _journal.Clear();
        using var log = LogCapture.Begin();

        Assert.True(Done(app.InitAsync()));

        Assert.Empty(_journal);
        Assert.Equal(["[AnalyticsApplication] It has already been initialized."], log.Warnings);
    }

    [Fact]
    public void A_provider_that_fails_its_task_leaves_the_application_uninitialised()
    {
        var app = Make(new RecordingProvider("A", _journal) { InitFailure = new InvalidOperationException("boom") });
        using var log = LogCapture.Begin();

        Assert.False(Done(app.InitAsync()));

        var error = Assert.Single(log.Errors);
        // Only the start is compared, because an exception's text can go on with a stack trace
        // that varies between machines.
        Assert.StartsWith("[AnalyticsApplication] Has not been initialized. Exception:System.InvalidOperationException: boom", error);
        // The failed attempt has already journalled A.Init; without this clear, the check that
        // Flush is refused could not pass.
        _journal.Clear();
        app.Flush();
        Assert.Empty(_journal);
    }

    [Fact]
    public void Calls_after_initialisation_reach_every_provider_in_order()
    {
        var a = new RecordingProvider("A", _journal);
        var app = Make(a, new RecordingProvider("B", _journal));
        Done(app.InitAsync());
        _journal.Clear();
        var parameters = new Dictionary<string, object> { ["x"] = 1 };
        using var log = LogCapture.Begin();

        app.SetUserId("player");
        app.InitAbGroup();
        app.SendEvent("opened", parameters);
        app.Flush();

        Assert.Equal(["A.User player", "B.User player", "A.AbGroups", "B.AbGroups", "A.Send opened", "B.Send opened", "A.Flush", "B.Flush"], _journal);
        // Compares references: the provider gets the caller's own dictionary, not a copy.
        Assert.Same(parameters, a.SentParameters[0]);
        // SetUserId and InitAbGroup write no log entry, so four calls leave just two messages.
        Assert.Equal(["[AnalyticsApplication] SendEvent: opened", "[AnalyticsApplication] Flush"], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void An_event_object_is_sent_by_its_name_with_the_parameters_it_fills()
    {
        var a = new RecordingProvider("A", _journal);
        var app = Make(a);
        Done(app.InitAsync());

        app.SendEvent(new FilledEvent());

        Assert.Contains("A.Send filled", _journal);
        Assert.Equal(new Dictionary<string, object> { ["level"] = 3 }, a.SentParameters[0]);
    }

    [Fact]
    public void Disposing_the_application_disposes_its_providers()
    {
        var app = Make(new RecordingProvider("A", _journal), new RecordingProvider("B", _journal));

        app.Dispose();

        Assert.Equal(["A.Dispose", "B.Dispose"], _journal);
    }
}
