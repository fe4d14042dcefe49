/*
 * Drives the drag handler the way a player would, through presses, moves and releases on a
 * DragFixture, and reads the outcome from three places: the source's event list, the zone's list
 * of drops and the preview's state. Each test builds its own fixture, so no drag state carries
 * over. A drag starts only once the pointer has moved far enough from the press, and then ends as
 * either completed or canceled. The order of pointer calls matters, because the preview has to be
 * checked before the release hides it.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.UI.DragAndDrop;

namespace Kestrune.Game.Tests.UI.DragAndDrop;

public class UIDragHandlerTests
{
    // The source spans x 100..140 and the zone x 140..180 on one row, so a short move from the source's right side
    // already ends over the zone.
    private static readonly Vector2 PressPoint = new(130f, 120f);

    /// <summary>
    /// The threshold is inclusive at 25: a move of 24.9 does nothing and a move of 25 drags. Even
    /// the shortest move, 20, ends at x 150, already inside the zone's 140..180, so only the
    /// distance can explain a missing drop.
    /// </summary>
    [Theory]
    [InlineData(20f, false)]
    [InlineData(24.9f, false)]
    [InlineData(25f, true)]
    [InlineData(30f, true)]
    public void A_drag_shows_and_drops_only_past_the_threshold(float distance, bool drops)
    {
        using var ui = new DragFixture();
        var source = ui.AddDraggable("Source", new Vector2(100f, 100f));
        var zone = ui.AddZone("Zone", new Vector2(140f, 100f), accepts: true);

        ui.Press(PressPoint);
        ui.MoveTo(PressPoint + new Vector2(distance, 0f));
        // This must be read before the release, since the preview is hidden afterwards in both
        // outcomes.
        Assert.Equal(drops, ui.Preview.SceneObject.ActiveSelf);
        ui.Release();

        Assert.Equal(drops ? [source] : [], zone.Drops);
        // Below the threshold the release records nothing at all, not even a cancel, because the
        // source was never told of a start.
        Assert.Equal(drops ? ["start", "completed"] : [], source.Events);
        Assert.False(ui.Preview.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_preview_follows_the_pointer_once_shown()
    {
        using var ui = new DragFixture();
        ui.AddDraggable("Source", new Vector2(100f, 100f));

        ui.Press(PressPoint);
        ui.MoveTo(new Vector2(300f, 200f));
        // The preview's anchored position equals the pointer position itself, not the position
        // plus the offset between the press point and the source's corner.
        Assert.Equal(new Vector2(300f, 200f), ui.Preview.Root!.AnchoredPosition);
        ui.MoveTo(new Vector2(320f, 260f));
        Assert.Equal(new Vector2(320f, 260f), ui.Preview.Root!.AnchoredPosition);
    }

    /// <summary>
    /// The first row has a willing zone but releases away from it, at (600, 500); the second
    /// releases on the zone's centre but the zone refuses. Both must end in the same cancel.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Releasing_outside_any_zone_or_over_a_refusing_zone_cancels(bool overZone, bool accepts)
    {
        using var ui = new DragFixture();
        var source = ui.AddDraggable("Source", new Vector2(100f, 100f));
        var zone = ui.AddZone("Zone", new Vector2(400f, 100f), accepts);

        ui.Drag(PressPoint, overZone ? DragFixture.Centre(zone) : new Vector2(600f, 500f));

        Assert.Empty(zone.Drops);
        Assert.Equal(["start", "canceled"], source.Events);
        Assert.False(ui.Preview.SceneObject.ActiveSelf);
        // A cancel also clears the preview's current draggable, unlike a release before the
        // threshold, which leaves it set.
        Assert.Null(ui.Preview.Current);
    }

    [Fact]
    public void A_draggable_that_cannot_drag_never_starts()
    {
        using var ui = new DragFixture();
        var source = ui.AddDraggable("Source", new Vector2(100f, 100f));
        source.Draggable = false;
        var zone = ui.AddZone("Zone", new Vector2(400f, 100f), accepts: true);

        ui.Drag(PressPoint, DragFixture.Centre(zone));

        // The direct call checks that StartDrag itself refuses, so the rule does not depend on the
        // drag arriving through the pointer.
        Assert.False(ui.Handler.StartDrag(source));
        Assert.Empty(zone.Drops);
        Assert.Empty(source.Events);
    }

    [Fact]
    public void A_press_elsewhere_starts_nothing_and_a_new_drag_replaces_one_released_early()
    {
        using var ui = new DragFixture();
        var first = ui.AddDraggable("First", new Vector2(100f, 100f));
        var second = ui.AddDraggable("Second", new Vector2(100f, 300f));
        var zone = ui.AddZone("Zone", new Vector2(400f, 100f), accepts: true);

        // The press lands on neither draggable, so releasing over a willing zone still drops
        // nothing.
        ui.Drag(new Vector2(600f, 600f), DragFixture.Centre(zone));
        Assert.Empty(zone.Drops);

        // Released before the threshold: the first stays the preview's until the next drag cancels it.
        ui.Press(PressPoint);
        ui.Release();
        Assert.Same(first, ui.Preview.Current);
        ui.Drag(DragFixture.Centre(second), DragFixture.Centre(zone));

        // The first has a cancel without a start, because its press never became a drag; the
        // cancel comes only when the second drag takes over the preview.
        Assert.Equal(["canceled"], first.Events);
        Assert.Equal(["start", "completed"], second.Events);
        Assert.Equal([second], zone.Drops);
    }

    [Fact]
    public void Disabling_the_handler_mid_drag_cancels_it()
    {
        using var ui = new DragFixture();
        var source = ui.AddDraggable("Source", new Vector2(100f, 100f));
        var zone = ui.AddZone("Zone", new Vector2(400f, 100f), accepts: true);
        ui.Press(PressPoint);
        ui.MoveTo(DragFixture.Centre(zone));

        // The pointer is already over a willing zone, so the release that follows would complete
        // the drop if disabling had not ended the drag. The event list also shows that the release
        // adds no second cancel.
        ui.Handler.Enabled = false;
        ui.Release();

        Assert.Equal(["start", "canceled"], source.Events);
        Assert.Empty(zone.Drops);
        Assert.False(ui.Preview.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_fade_shows_the_preview_opaque_only_over_a_zone_that_takes_it()
    {
        using var ui = new DragFixture();
        ui.AddDraggable("Source", new Vector2(100f, 100f));
        var taking = ui.AddZone("Taking", new Vector2(400f, 100f), accepts: true);
        var refusing = ui.AddZone("Refusing", new Vector2(400f, 300f), accepts: false);

        ui.Press(PressPoint);
        ui.MoveTo(new Vector2(250f, 500f));
        // Alpha is 0.5 over empty space and over a refusing zone, and 1 only over a zone that
        // accepts.
        Assert.Equal(0.5f, ui.PreviewAlpha);
        ui.MoveTo(DragFixture.Centre(taking));
        Assert.Equal(1f, ui.PreviewAlpha);
        Assert.Same(taking, ui.Handler.ActiveDropZone);
        ui.MoveTo(DragFixture.Centre(refusing));
        Assert.Equal(0.5f, ui.PreviewAlpha);
        // Going back over the taking zone raises the alpha to 1 again, so the 0.5 checked next
        // must come from leaving that zone and is not left over from the refusing one.
        ui.MoveTo(DragFixture.Centre(taking));
        ui.MoveTo(new Vector2(250f, 500f));
        Assert.Equal(0.5f, ui.PreviewAlpha);
        Assert.Null(ui.Handler.ActiveDropZone);
    }

    [Fact]
    public void Without_an_in_out_handler_the_release_finds_the_zone_under_the_pointer()
    {
        // With the fade off, nothing reports the pointer entering a zone, so the handler has to
        // look for one at release. It keeps that zone as the active one after the drop.
        using var ui = new DragFixture(fade: false);
        var source = ui.AddDraggable("Source", new Vector2(100f, 100f));
        var zone = ui.AddZone("Zone", new Vector2(400f, 100f), accepts: true);

        ui.Drag(PressPoint, DragFixture.Centre(zone));

        Assert.Equal([source], zone.Drops);
        Assert.Same(zone, ui.Handler.ActiveDropZone);
    }

    [Fact]
    public void Missing_references_fail_the_wake_up_step_with_their_messages()
    {
        using var ui = new DragFixture();
        // The capture has to begin before the components are added, because they log as they wake,
        // with no frame step in between.
        using var log = LogCapture.Begin();

        ui.World.CreateObject("Lonely Fade", ui.CanvasObject.Transform).AddComponent<FadeInOutZoneHandler>();
        ui.World.CreateObject("Lonely Handler", ui.CanvasObject.Transform).AddComponent<UIDragHandler>();

        Assert.True(log.Contains("FadeInOutZoneHandler _draggable instance is missing."));
        Assert.True(log.Contains("UIDragHandler previewPrototype instance is missing."));
    }
}
