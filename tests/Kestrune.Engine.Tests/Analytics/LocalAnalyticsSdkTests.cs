/*
 * Tests the in-process analytics service: which keys activate it, what it does with events and
 * sessions before and after activation, and how a world obtains one. Tests that need an active
 * service take it from Activated, while the others build their own so they can watch the inactive
 * state. Events go into Buffered when reported and into Sent only after SendEventsBuffer, so the
 * assertions read both lists.
 */
using Kestrune.Engine.Analytics;

namespace Kestrune.Engine.Tests.Analytics;

public class LocalAnalyticsSdkTests
{
    private const string Key = "0b7e3c52-9f1d-4a8e-b6c2-5d4f3e2a1b90";

    /// <summary>
    /// Activates with the update flag set to true, which the activation test later reads back.
    /// </summary>
    private static LocalAnalyticsSdk Activated()
    {
        var sdk = new LocalAnalyticsSdk();
        sdk.Activate(new AnalyticsSdkConfig(Key, handleFirstActivationAsUpdate: true));
        return sdk;
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-a-key")]
    [InlineData("0b7e3c529f1d4a8eb6c25d4f3e2a1b90")]
    [InlineData("{0b7e3c52-9f1d-4a8e-b6c2-5d4f3e2a1b90}")]
    [InlineData("0b7e3c52-9f1d-4a8e-b6c2-5d4f3e2a1bzz")]
    public void A_key_that_is_not_a_36_character_guid_is_refused_without_repeating_it(string apiKey)
    {
        var sdk = new LocalAnalyticsSdk();

        var error = Assert.Throws<ArgumentException>(() => sdk.Activate(new AnalyticsSdkConfig(apiKey, false)));

        Assert.False(sdk.IsActivated);
        // Every text contains the empty string, so the check would fail for a zero-length key
        // whatever the message said.
        if (apiKey.Length > 0) Assert.DoesNotContain(apiKey, error.Message);
    }

    [Fact]
    public void The_configuration_never_shows_its_key_as_text()
    {
        Assert.DoesNotContain(Key, new AnalyticsSdkConfig(Key, false).ToString());
    }

    [Fact]
    public void An_inactive_service_drops_events_and_ignores_the_session_and_user()
    {
        var sdk = new LocalAnalyticsSdk();

        // Activate has not been called, so each call must return without throwing and leave no
        // trace.
        sdk.ReportEvent("a");
        sdk.ReportEvent("b", "{}");
        sdk.ResumeSession();
        sdk.SetUserProfileId("player");
        sdk.SendEventsBuffer();

        Assert.Empty(sdk.Buffered);
        Assert.Empty(sdk.Sent);
        Assert.False(sdk.SessionActive);
        Assert.Null(sdk.UserProfileId);
    }

    [Fact]
    public void Events_stay_buffered_in_order_until_sent()
    {
        var sdk = Activated();

        sdk.ReportEvent("a");
        sdk.ReportEvent("b", "{\"x\":1}");

        Assert.Equal([new AnalyticsSdkEvent("a", null), new AnalyticsSdkEvent("b", "{\"x\":1}")], sdk.Buffered);
        Assert.Empty(sdk.Sent);

        sdk.SendEventsBuffer();

        Assert.Empty(sdk.Buffered);
        Assert.Equal(["a", "b"], sdk.Sent.Select(e => e.Name));
    }

    [Fact]
    public void Only_the_most_recent_events_are_kept()
    {
        var sdk = Activated();

        // Five events too many are reported: e0 to e4 must fall out, leaving e5 first and
        // e(MaxKeptEvents + 4) last.
        for (int i = 0; i < LocalAnalyticsSdk.MaxKeptEvents + 5; i++) sdk.ReportEvent($"e{i}");

        Assert.Equal(LocalAnalyticsSdk.MaxKeptEvents, sdk.Buffered.Count);
        Assert.Equal("e5", sdk.Buffered[0].Name);
        Assert.Equal($"e{LocalAnalyticsSdk.MaxKeptEvents + 4}", sdk.Buffered[^1].Name);
    }

    [Fact]
    public void Activation_records_the_update_flag_and_the_session_follows_pause_and_resume()
    {
        var sdk = Activated();

        Assert.True(sdk.HandledFirstActivationAsUpdate);
        Assert.Equal(1, sdk.ActivationCount);
        sdk.ResumeSession();
        Assert.True(sdk.SessionActive);
        sdk.PauseSession();
        Assert.False(sdk.SessionActive);
    }

    [Fact]
    public void A_world_without_a_service_gets_one_local_service_and_keeps_a_replacement()
    {
        using var test = new TestWorld();

        // No service was given to this world, so the first read must supply one and the second
        // must return the same instance.
        var first = test.World.AnalyticsSdk;

        Assert.IsType<LocalAnalyticsSdk>(first);
        Assert.Same(first, test.World.AnalyticsSdk);

        var replacement = new LocalAnalyticsSdk();
        test.World.ReplaceSystem<IAnalyticsSdk>(replacement);
        Assert.Same(replacement, test.World.AnalyticsSdk);
    }
}
