/*
 * Checks how trigger volumes become zone events on the state service, and what the handler reports
 * through IsEntered. The nested Zones fixture places a cave volume at the origin and a home volume
 * at x = 20, wires both to one handler, and records the payload of each zone event in Events.
 * Tests either move a visitor and step the runner, so that physics raises the triggers, or call a
 * volume's trigger listener directly to produce sequences that movement would not give.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Game.Tests.LevelInteraction;
using Kestrune.GameStates;
using Kestrune.LevelInteraction;
using Kestrune.LevelZone;

namespace Kestrune.Game.Tests.LevelZone;

public class LevelZoneHandlerTests
{
    private sealed class Zones : IDisposable
    {
        public readonly TriggerWorld World = new();
        public readonly List<ZoneEvent> Events = new();
        public readonly LevelZoneHandler Handler;
        public readonly TriggerAccessor Cave;
        public readonly TriggerAccessor Home;

        /// <summary>
        /// The tags are the handler's tracking filter; calling this with none leaves the list
        /// empty, which tracks every tag.
        /// </summary>
        public Zones(params string[] trackingTags)
        {
            Cave = World.Volume<TriggerAccessor>("CaveVolume", Vector3.Zero);
            Home = World.Volume<TriggerAccessor>("HomeVolume", new Vector3(20f, 0f, 0f));
            var handlerObject = World.Test.World.CreateObject("Zones");
            Handler = handlerObject.AddComponent<LevelZoneHandler>();
            // Tags and zones are filled in after the component is added but before the first step,
            // so they are in place when the runner first advances the handler.
            Handler.trackingTags.AddRange(trackingTags);
            Handler.zones.Add(new ZonePair { ZoneId = "Cave", Trigger = Cave });
            Handler.zones.Add(new ZonePair { ZoneId = Zone.Home, Trigger = Home });
            State = World.Test.Resolve<StateService>()!;
            foreach (var key in new[] { "Cave", Zone.Home })
            {
                // The zone id doubles as the state event's key. The payload is read inside the
                // callback, while that event is active, and is stored so tests can compare the
                // order of entries and exits.
                State.AddStateSubscription(s => s.IsEventActive(key), () => Events.Add(State.GetPayload<ZoneEvent>(key)), this);
            }
            World.Test.Runner.Step();
        }

        public StateService State { get; }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Entry_and_exit_are_state_events_named_by_the_zone_with_a_zone_event()
    {
        using var zones = new Zones();
        using var log = LogCapture.Begin();
        var player = zones.World.Visitor("Player", "Player");

        zones.World.MoveTo(player, Vector3.Zero);
        zones.World.Test.Runner.Step();
        Assert.True(zones.Handler.IsEntered("Cave", player.SceneObject));
        // x = 10 lies between the two volumes. Stopping there with its own step makes the cave
        // exit a separate event ahead of the home entry, which fixes the order asserted below.
        zones.World.MoveTo(player, new Vector3(10f, 0f, 0f));
        zones.World.Test.Runner.Step();
        zones.World.MoveTo(player, new Vector3(20f, 0f, 0f));
        zones.World.Test.Runner.Step();

        Assert.Equal([("Cave", true), ("Cave", false), (Zone.Home, true)], zones.Events.Select(e => (e.ZoneId, e.IsInside)));
        Assert.All(zones.Events, e => Assert.Same(player, e.Target));
        Assert.False(zones.Handler.IsEntered("Cave", player.SceneObject));
        Assert.True(zones.Handler.IsEntered(Zone.Home, player.SceneObject));
        Assert.Equal(["[LevelZoneHandler] Player entered to Cave.", "[LevelZoneHandler] Player exited from Cave.", "[LevelZoneHandler] Player entered to HomeZone."],
            log.Entries.Where(e => e.Level == LogLevel.Info && e.Message.StartsWith("[LevelZoneHandler]")).Select(e => e.Message));
    }

    [Fact]
    public void An_object_that_entered_twice_is_listed_twice_and_stays_inside_after_its_first_exit()
    {
        using var zones = new Zones();
        var player = zones.World.Visitor("Player");
        // Driving the listener by hand gives two entries with no exit between them. The handler
        // keeps one listing per entry, so two entries less one exit still leave the object inside,
        // and the second exit clears it.
        var enter = (ITriggerListener)zones.Cave;

        enter.OnTriggerEnter(player);
        enter.OnTriggerEnter(player);
        enter.OnTriggerExit(player);
        Assert.True(zones.Handler.IsEntered("Cave", player.SceneObject));
        enter.OnTriggerExit(player);

        Assert.False(zones.Handler.IsEntered("Cave", player.SceneObject));
        // An id that belongs to no zone gives false, not an exception.
        Assert.False(zones.Handler.IsEntered("Never", player.SceneObject));
    }

    /// <summary>
    /// A visitor counts when the list is empty or contains its tag. The match is case-sensitive, so
    /// "player" fails against "Player", and with several tags one match is enough.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Enemy", true)]
    [InlineData(new[] { "Player" }, "Player", true)]
    [InlineData(new[] { "Player", "Drone" }, "Drone", true)]
    [InlineData(new[] { "Player" }, "Enemy", false)]
    [InlineData(new[] { "Player" }, "player", false)]
    public void Only_colliders_with_a_tracked_tag_count_and_an_empty_list_tracks_all(string[] trackingTags, string tag, bool tracked)
    {
        using var zones = new Zones(trackingTags);
        using var log = LogCapture.Begin();
        var visitor = zones.World.Visitor("Visitor", tag);

        zones.World.MoveTo(visitor, Vector3.Zero);
        zones.World.Test.Runner.Step();

        Assert.Equal(tracked, zones.Handler.IsEntered("Cave", visitor.SceneObject));
        // The filter has to suppress the event and the log line as well as the listing, so an
        // untracked tag leaves no trace at all.
        Assert.Equal(tracked ? 1 : 0, zones.Events.Count);
        Assert.Equal(tracked, log.Contains("entered to Cave"));
    }

    [Fact]
    public void A_destroyed_collider_gives_no_event_and_no_log()
    {
        using var zones = new Zones();
        using var log = LogCapture.Begin();
        var visitor = zones.World.Visitor("Visitor");
        // The step after Destroy completes the removal, so the listener call below hands the
        // handler a collider that is already dead.
        zones.World.Test.World.Destroy(visitor);
        zones.World.Test.Runner.Step();

        ((ITriggerListener)zones.Cave).OnTriggerEnter(visitor);
        zones.World.Test.Runner.Step();

        Assert.Empty(zones.Events);
        Assert.False(log.Contains("[LevelZoneHandler]"));
    }

    [Fact]
    public void The_zone_callbacks_are_released_with_the_handler()
    {
        using var zones = new Zones();
        var visitor = zones.World.Visitor("Visitor");

        // Destroying just the handler's object leaves the volumes in the world, so the visitor
        // still enters the cave. An event here would mean that a callback outlived its handler.
        zones.World.Test.World.Destroy(zones.Handler.SceneObject);
        zones.World.MoveTo(visitor, Vector3.Zero);
        zones.World.Test.Runner.Step();

        Assert.Empty(zones.Events);
    }
}
