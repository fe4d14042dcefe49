/*
 * Checks that a dialogue point can be used again and again, by running it twice and going back
 * from the screen in between; each use must open the first of its two pages.
 */
using Kestrune.LevelInteraction;
using Kestrune.UI.Dialogues;

namespace Kestrune.Game.Tests.LevelObjects;

public sealed class DialogueObjectTests
{
    [Fact]
    public void A_dialogue_point_opens_its_pages_on_every_use_and_stays_usable()
    {
        using var level = new LevelObjectWorld();
        var (views, _, root) = level.Screens();
        var sign = level.Place<DialogueObject>("Sign", (point, _) =>
            point.dialogue = [new Dialogue { Title = "Moving", Message = "W A S D" }, new Dialogue { Title = "Using" }]);
        var screen = root.childPresenters.OfType<DialogueScreen>().Single();

        for (int use = 0; use < 2; use++)
        {
            level.Run(sign, seconds: 1);

            Assert.Same(screen, views.ActiveView);
            Assert.Equal(0, screen.CurrentPage);
            Assert.Equal("Moving", screen.title!.Text);
            // Place sets the complete behaviour to Hide, yet the point must remain active and
            // visible after its dialogue has opened.
            Assert.True(sign.Active);
            Assert.True(sign.SceneObject.ActiveSelf);
            views.Back();
            level.Test.Runner.RunFor(1);
        }
    }
}
