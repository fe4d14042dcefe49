/*
 * Tests MobileAnalyticsProvider against a local analytics service, with preferences and focus
 * events from a test world. The constructor builds the world and the relay, Make creates a
 * provider that is not initialised, and Initialised also runs InitAsync. The tests then read the
 * outcome from _sdk: activation, session state, and events that sit in Buffered until a flush
 * moves them to Sent. A missing or malformed key must leave the provider inert without failing its
 * task.
 */
using Kestrune.Analytics;
using Kestrune.Engine.Analytics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Analytics;

public sealed class MobileAnalyticsProviderTests : IDisposable
{
    private const string Key = "0b7e3c52-9f1d-4a8e-b6c2-5d4f3e2a1b90";

    private readonly TestWorld _test = new();
    private readonly LocalAnalyticsSdk _sdk = new();
    private readonly AnalyticsFocusRelay _focus;

    public MobileAnalyticsProviderTests()
    {
        // The provider listens to the relay through the clean-up registry, as the game installer binds it before.
        _test.Container.BindAsSingleton(new UnsubscribeService());
        // Must come after the UnsubscribeService binding, which the provider's focus subscription
        // goes through.
        _focus = _test.World.CreateObject("Game").AddComponent<AnalyticsFocusRelay>();
    }

    public void Dispose() => _test.Dispose();

    private MobileAnalyticsProvider Make(string? apiKey = Key) => new(_sdk, _test.World.Prefs, _focus, apiKey);

    private MobileAnalyticsProvider Initialised()
    {
        var provider = Make();
        Assert.True(provider.InitAsync().IsCompletedSuccessfully);
        return provider;
    }

    [Fact]
    public void The_first_launch_stores_and_saves_its_mark_and_activates_as_a_new_install()
    {
        Initialised();

        Assert.False(_sdk.HandledFirstActivationAsUpdate);
        // A second store over the same folder reads what is on disk, so the mark must have been
        // saved and not just set in memory.
        using var reopened = new PreferenceStore(_test.DataDirectory, _test.Platform.DeviceClock);
        Assert.Equal(1, reopened.GetInt(MobileAnalyticsProvider.AlreadyLaunchedKey));
    }

    [Fact]
    public void Every_later_launch_activates_as_an_update()
    {
        // Set before initialisation, which reads the mark to tell a new install from an update.
        _test.World.Prefs.SetInt(MobileAnalyticsProvider.AlreadyLaunchedKey, 1);

        Initialised();

        Assert.True(_sdk.HandledFirstActivationAsUpdate);
    }

    [Fact]
    public void Initialisation_turns_location_tracking_off_resumes_the_session_and_happens_once()
    {
        using var log = LogCapture.Begin();
        var provider = Initialised();

        // The repeated call must neither activate again nor log again: the activation count stays
        // 1 and there is one message.
        provider.InitAsync();

        Assert.False(_sdk.LocationTracking);
        Assert.True(_sdk.SessionActive);
        Assert.Equal(1, _sdk.ActivationCount);
        Assert.Equal(["[MobileAnalyticsProvider] Has initialized successful."], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_session_pauses_and_resumes_with_the_application_focus_until_disposed()
    {
        var provider = Initialised();

        _test.World.NotifyFocus(false);
        Assert.False(_sdk.SessionActive);
        _test.World.NotifyFocus(true);
        Assert.True(_sdk.SessionActive);

        // The session is active at this point, so if the handler were still attached, the focus
        // loss below would pause it and the last check would fail.
        provider.Dispose();
        _test.World.NotifyFocus(false);
        Assert.True(_sdk.SessionActive);
    }

    [Fact]
    public void Calls_before_initialisation_are_ignored_without_a_word()
    {
        var provider = Make();
        using var log = LogCapture.Begin();

        provider.SetUserId("player");
        provider.SetUpAbGroups();
        provider.AddToSendQueue("e", null);
        provider.Flush();
        // Gaining focus would resume a session after initialisation; here it must not start one.
        _test.World.NotifyFocus(true);

        Assert.Empty(log.Entries);
        Assert.Null(_sdk.UserProfileId);
        Assert.Empty(_sdk.Buffered);
        Assert.False(_sdk.SessionActive);
    }

    [Fact]
    public void Without_a_key_the_provider_stays_off_with_one_warning_and_no_error()
    {
        var provider = Make(apiKey: null);
        using var log = LogCapture.Begin();

        // The task succeeds even though the provider stays off, so the application awaiting it
        // sees no failure.
        Assert.True(provider.InitAsync().IsCompletedSuccessfully);
        provider.AddToSendQueue("e", null);
        provider.Flush();

        Assert.Empty(log.Errors);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("No analytics API key is set (KESTRUNE_ANALYTICS_API_KEY)", warning);
        // A missing key is a normal setup, reported as a plain warning without exception text.
        Assert.DoesNotContain("Exception", warning);
        Assert.False(provider.IsActive);
        Assert.False(_sdk.IsActivated);
        Assert.Empty(_sdk.Sent);
    }

    /// <summary>
    /// The text has exactly 36 characters, so a length check alone would accept it; it is refused
    /// because it is not a GUID.
    /// </summary>
    [Theory]
    [InlineData("6f1c8a2e-secret-not-a-guid-value-000", "The API key is not a GUID text of 36 characters.")]
    public void A_failed_activation_is_logged_without_the_key_and_every_later_call_is_ignored(string? apiKey, string reason)
    {
        var provider = Make(apiKey);
        using var log = LogCapture.Begin();

        Assert.True(provider.InitAsync().IsCompletedSuccessfully);
        provider.AddToSendQueue("e", null);
        provider.Flush();
        _test.World.NotifyFocus(true);

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("[MobileAnalyticsProvider] Has not been initialized. Exception: ", error);
        // The reason must be in the log while the key itself must not, so that logs can be shared
        // without exposing it.
        Assert.Contains(reason, error);
        if (apiKey != null) Assert.DoesNotContain(apiKey, error);
        Assert.False(_sdk.IsActivated);
        Assert.Empty(_sdk.Sent);
        Assert.False(_sdk.SessionActive);
    }

    [Fact]
    public async Task A_failed_provider_does_not_stop_the_application_initialising()
    {
        // A null key leaves the provider off, yet its InitAsync completes normally, so the
        // application still answers true.
        var app = new AnalyticsApplication([Make(apiKey: null)], null);
        using var log = LogCapture.Begin();

        var init = app.InitAsync();

        Assert.True(init.IsCompletedSuccessfully);
        Assert.True(await init);
        Assert.Contains("[AnalyticsApplication] has been initialized.", log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Parameters_are_reported_as_one_compact_json_object_in_insertion_order()
    {
        var provider = Initialised();
        // Mixes an integer, a fraction, a text with quotes, an array and a list to cover the value
        // kinds and the escaping in one object.
        var parameters = new Dictionary<string, object>
        {
            ["level"] = 3,
            ["time"] = 12.5,
            ["zone"] = "north \"gate\"",
            ["items"] = new[] { "bat", "rope" },
            ["crafted"] = new List<string> { "bandage" },
        };

        provider.AddToSendQueue("chest_opened", parameters);
        provider.AddToSendQueue("game_started", null);

        // Nothing has been flushed, so both events are still buffered. An event sent with null
        // parameters keeps null and does not become an empty object.
        Assert.Equal(
            [
                new AnalyticsSdkEvent("chest_opened", "{\"level\":3,\"time\":12.5,\"zone\":\"north \\\"gate\\\"\",\"items\":[\"bat\",\"rope\"],\"crafted\":[\"bandage\"]}"),
                new AnalyticsSdkEvent("game_started", null),
            ],
            _sdk.Buffered);
    }

    [Fact]
    public void User_id_and_flush_reach_the_service_and_the_ab_group_is_only_a_warning()
    {
        var provider = Initialised();
        // Queued before the capture and the flush, so Sent has one event to show and the log holds
        // just what the three calls below write.
        provider.AddToSendQueue("e", null);
        using var log = LogCapture.Begin();

        provider.SetUserId("player-7");
        provider.Flush();
        provider.SetUpAbGroups();

        Assert.Equal("player-7", _sdk.UserProfileId);
        Assert.Equal(["e"], _sdk.Sent.Select(e => e.Name));
        // The one warning comes from SetUpAbGroups.
        Assert.Single(log.Warnings);
    }
}
