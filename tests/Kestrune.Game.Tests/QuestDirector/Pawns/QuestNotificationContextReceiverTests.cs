/*
 * Checks how a quest popup turns a QuestStateModel into text and an icon. Receiver builds a popup
 * with a header and a line label, State wraps a QuestContext with a current value, and
 * ReceiveContext is the one call under test. The same receiver can take several contexts in turn,
 * so what an earlier one left behind matters too.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.QuestDirector;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.Game.Tests.QuestDirector.Pawns;

public sealed class QuestNotificationContextReceiverTests
{
    [Fact]
    public void The_quest_line_shows_the_counter_and_the_header_switches_between_the_override_and_the_authored_one()
    {
        using var world = new PawnWorld();
        var receiver = Receiver(world);
        // The placeholders stand for the current, start and complete values in that order. With 3,
        // 1 and 5, "{0}/{2} (from {1})" becomes "3/5 (from 1)".
        var state = State(new QuestContext { title = "Gather stones {0}/{2} (from {1})", startValue = 1, completeValue = 5, overrideCompleteMessage = true, overrideCompleteMessageText = "Well done!" }, current: 3);

        receiver.ReceiveContext(state);
        Assert.Equal("Gather stones 3/5 (from 1)", receiver.txt!.Text);
        Assert.Equal("Well done!", receiver.title!.Text);

        receiver.ReceiveContext(State(new QuestContext { title = "" }, current: 0));
        // An empty title leaves the previous line standing, whereas the header goes back to its
        // authored text once the override is gone. The receiver must therefore remember that text
        // from before the first override.
        Assert.Equal("Gather stones 3/5 (from 1)", receiver.txt.Text);
        Assert.Equal("Quest complete", receiver.title.Text);
    }

    [Fact]
    public void A_title_that_is_not_a_format_text_shows_as_written_and_is_reported()
    {
        using var log = LogCapture.Begin();
        using var world = new PawnWorld();
        var receiver = Receiver(world);
        receiver.ReceiveContext(State(new QuestContext { title = "Craft {axe}" }, current: 0));
        Assert.Equal("Craft {axe}", receiver.txt!.Text);
        // The title is shown unformatted instead of throwing, and the error names the quest's id,
        // not its title, so the faulty quest can be found.
        Assert.Contains(log.Errors, e => e.Contains("\"camp_axe\" is not a valid format text", StringComparison.Ordinal));
    }

    [Fact]
    public void The_quest_icon_is_shown_when_the_quest_has_one()
    {
        using var world = new PawnWorld();
        var receiver = Receiver(world);
        // Assigned after the popup is already active, so the receiver has to read image when a
        // context arrives, not only on waking.
        receiver.image = world.World.CreateObject("Icon", receiver.Transform).AddComponent<Image>();
        receiver.ReceiveContext(State(new QuestContext { title = "Axe", img = "axe" }, current: 0));
        Assert.Same(world.World.UI.Sprites.Get("axe"), receiver.image.Sprite);
    }

    private static QuestNotificationContextReceiver Receiver(PawnWorld world)
    {
        var root = world.World.CreateObject("Popup");
        // Kept inactive while it is put together, so the receiver wakes only when both labels
        // exist and the header already holds its authored text.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var header = world.World.CreateObject("Header", root.Transform).AddComponent<Label>();
        header.Text = "Quest complete";
        var line = world.World.CreateObject("Line", root.Transform).AddComponent<Label>();
        var receiver = root.AddComponent(new QuestNotificationContextReceiver { title = header, txt = line }) as QuestNotificationContextReceiver;
        root.SetActive(true);
        return receiver!;
    }

    /// <summary>
    /// The fixed id is the one the format error is expected to quote.
    /// </summary>
    private static QuestStateModel State(QuestContext context, int current) =>
        new() { id = "camp_axe", currentValue = current, context = context };
}
