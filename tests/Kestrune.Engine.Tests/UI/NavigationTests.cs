/*
 * Drives keyboard or pad style UI navigation through a fake input source and checks which button
 * ends up selected. Most tests share the Grid fixture, which builds the buttons, plugs the fake
 * source into the event system's UINavigation and steps one frame. A test then calls SetRoot with
 * the screen to navigate and an optional preferred button, changes the fake keys, and steps the
 * runner so the navigation reads them. Selection is compared by object name, and mouse clicks,
 * cancel handlers, scroll views and the drawn frame are checked along the same path.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.Engine.UI.Layout;

namespace Kestrune.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>
    /// The values stay as set until a test changes them, so a key left on counts as held over every
    /// frame stepped meanwhile.
    /// </summary>
    private sealed class FakeNavigation : INavigationSource
    {
        public Vector2 Move { get; set; }

        public bool Submit { get; set; }

        public bool Cancel { get; set; }
    }

    private sealed class CancelRecorder : Component, ICancelHandler
    {
        public int Cancels { get; private set; }

        public void OnCancel() => Cancels++;
    }

    /// <summary>A screen of buttons in a 3 x 2 grid (A B C over D E F), 100 wide and 60 tall, 40 apart, and a button outside it.</summary>
    private sealed class Grid : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Ui and Keys already exist when the source
        /// is plugged in. No root is set here; each test does that itself.
        /// </summary>
        public Grid()
        {
            Navigation.Source = Keys;
            var canvas = Ui.AddCanvas();
            Screen = Ui.AddRect("Screen", canvas.Transform, Vector2.Zero, new Vector2(1280, 720)).SceneObject;
            string[] names = ["A", "B", "C", "D", "E", "F"];
            for (int i = 0; i < names.Length; i++)
            {
                // Column i % 3 and row i / 3 give the place: E is index 4, so it sits at (100 +
                // 140, 100 + 100) = (240, 200).
                var image = Ui.AddImage(names[i], Screen.Transform, new Vector2(100 + (i % 3) * 140, 100 + (i / 3) * 100), new Vector2(100, 60));
                Buttons[names[i]] = image.SceneObject.AddComponent<Button>();
            }
            // A child of the canvas beside Screen, not under it, and level with the top row, so a
            // search to the right from C would meet it if the root did not limit the search.
            Outside = Ui.AddImage("Outside", canvas.Transform, new Vector2(900, 100), new Vector2(100, 60)).SceneObject.AddComponent<Button>();
            Ui.Test.Runner.Step();
        }

        public UITestWorld Ui { get; } = new();

        public FakeNavigation Keys { get; } = new();

        public UINavigation Navigation => Ui.World.UI.EventSystem.Navigation;

        public SceneObject Screen { get; }

        public Dictionary<string, Button> Buttons { get; } = new();

        public Button Outside { get; }

        public string? Selected => Navigation.Selected?.Name;

        /// <summary>
        /// Holds the direction for one frame and lets go for another. Without the released frame,
        /// two presses the same way would read as one held key and wait for the repeat delay.
        /// </summary>
        public void Press(Vector2 direction)
        {
            Keys.Move = direction;
            Ui.Test.Runner.Step();
            Keys.Move = Vector2.Zero;
            Ui.Test.Runner.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Directions have y pointing up, opposite to the screen positions above, so Down leads to the
    /// row with the larger y.
    /// </summary>
    private static readonly Vector2 Up = new(0, 1), Down = new(0, -1), Left = new(-1, 0), Right = new(1, 0);

    /// <summary>
    /// Each row holds a text for the failure message, the presses in order starting from A, and the
    /// name expected at the end.
    /// </summary>
    public static TheoryData<string, Vector2[], string> Moves => new()
    {
        { "right steps along the row", [Right, Right], "C" },
        { "down goes to the button below", [Down], "D" },
        { "right at the row's end stays", [Right, Right, Right], "C" },
        { "left at the start stays", [Left], "A" },
        { "down then right", [Down, Right, Right], "F" },
        { "up from the lower row comes back", [Right, Down, Up], "B" },
        { "a button outside the screen is never reached", [Right, Right, Right, Up], "C" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_direction_moves_the_selection_to_the_nearest_button_that_way(string why, Vector2[] presses, string expected)
    {
        using var grid = new Grid();
        // With no preferred button the selection falls on A, the first in the grid.
        grid.Navigation.SetRoot(grid.Screen, null);
        grid.Ui.Test.Runner.Step();
        Assert.Equal("A", grid.Selected);

        foreach (var press in presses) grid.Press(press);

        Assert.True(expected == grid.Selected, $"{why}: got {grid.Selected}");
    }

    [Fact]
    public void Buttons_that_cannot_be_used_are_skipped_and_a_selection_that_goes_away_moves_to_the_nearest()
    {
        using var grid = new Grid();
        grid.Buttons["B"].Interactable = false;
        grid.Navigation.SetRoot(grid.Screen, null);
        // B lies next to A but cannot be used, so a single press passes over it and lands on C.
        grid.Press(Right);
        Assert.Equal("C", grid.Selected);

        // From C at (380, 100) the usable candidates are F, 100 away, E, about 172 away, and A,
        // 280 away, so F takes over.
        grid.Buttons["C"].SceneObject.SetActive(false);
        grid.Ui.Test.Runner.Step();

        Assert.Equal("F", grid.Selected);
    }

    [Fact]
    public void The_preferred_button_is_taken_once_it_can_be_used_until_the_player_moves()
    {
        using var grid = new Grid();
        grid.Buttons["E"].SceneObject.SetActive(false);
        // The preferred button is inactive at this point, so A stands in for it while the
        // preference is kept for later frames.
        grid.Navigation.SetRoot(grid.Screen, grid.Buttons["E"].SceneObject);
        grid.Ui.Test.Runner.Step();
        Assert.Equal("A", grid.Selected);

        grid.Buttons["E"].SceneObject.SetActive(true);
        grid.Ui.Test.Runner.Step();
        Assert.Equal("E", grid.Selected);

        // Moving by hand from E to D ends the preference. Switching E off and on again would
        // otherwise pull the selection back to it.
        grid.Press(Left);
        grid.Buttons["E"].SceneObject.SetActive(false);
        grid.Ui.Test.Runner.Step();
        grid.Buttons["E"].SceneObject.SetActive(true);
        grid.Ui.Test.Runner.Step();
        Assert.Equal("D", grid.Selected);
    }

    [Fact]
    public void Submit_clicks_the_selected_button_once_per_press()
    {
        using var grid = new Grid();
        int clicks = 0;
        grid.Buttons["B"].OnClick.AddListener(() => clicks++);
        grid.Navigation.SetRoot(grid.Screen, grid.Buttons["B"].SceneObject);

        grid.Keys.Submit = true;
        // Submit stays on for five frames, yet the click belongs to the change from released to
        // pressed, so the count stays at one.
        grid.Ui.Test.Runner.Step(5);
        grid.Keys.Submit = false;
        grid.Ui.Test.Runner.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Cancel_goes_to_the_nearest_handler_above_the_selection_or_the_root()
    {
        using var grid = new Grid();
        // Two handlers lie on the path upward from the selected button, one on the root screen and
        // one on its parent. The nearer one takes the cancel and it goes no further.
        var above = grid.Screen.Transform.Parent!.SceneObject.AddComponent<CancelRecorder>();
        var screen = grid.Screen.AddComponent<CancelRecorder>();
        grid.Navigation.SetRoot(grid.Screen, null);

        grid.Keys.Cancel = true;
        grid.Ui.Test.Runner.Step();

        Assert.Equal((1, 0), (screen.Cancels, above.Cancels));
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay()
    {
        using var grid = new Grid();
        grid.Navigation.SetRoot(grid.Screen, null);
        grid.Keys.Move = Right;
        grid.Ui.Test.Runner.Step();
        Assert.Equal("B", grid.Selected);

        // The first move happens on the frame of the press. Half the delay later nothing more has
        // moved; the second wait completes the delay and adds one interval, enough for the next
        // step. C ends its row, so further repeats would leave the selection there.
        grid.Ui.Test.Runner.RunFor(UINavigation.RepeatDelay * 0.5);
        Assert.Equal("B", grid.Selected);
        grid.Ui.Test.Runner.RunFor(UINavigation.RepeatDelay * 0.5 + UINavigation.RepeatInterval);
        Assert.Equal("C", grid.Selected);
    }

    [Fact]
    public void Without_a_root_nothing_is_selected_and_a_press_selects_only_on_the_screen_in_front()
    {
        using var grid = new Grid();
        // This point is inside A, but without a root a click selects nothing.
        grid.Ui.Click(new Vector2(150, 130));
        Assert.Null(grid.Selected);

        grid.Navigation.SetRoot(grid.Screen, null);
        // The click lands on Outside, which is not under the root, so the selection stays on A.
        // The next point is inside F, which is, so it moves there.
        grid.Ui.Click(new Vector2(950, 130));
        Assert.Equal("A", grid.Selected);
        grid.Ui.Click(new Vector2(430, 230));
        Assert.Equal("F", grid.Selected);
    }

    [Fact]
    public void Selecting_a_button_inside_a_scroll_view_scrolls_it_into_view()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var viewport = ui.AddRect("Viewport", canvas.Transform, new Vector2(0, 0), new Vector2(300, 200));
        var content = ui.AddRect("Content", viewport.Transform, Vector2.Zero, new Vector2(300, 1000));
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        // Far spans 600 to 660 in the content while the viewport shows 200, so it starts out of
        // sight. Any scroll offset from 460 to 600 shows it whole.
        var far = ui.AddImage("Far", content.Transform, new Vector2(0, 600), new Vector2(300, 60)).SceneObject.AddComponent<Button>();
        ui.Test.Runner.Step();

        ui.World.UI.EventSystem.Navigation.SetRoot(viewport.SceneObject, far.SceneObject);
        ui.Test.Runner.Step();

        var rect = far.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // The upper bound is 200 - 60 = 140: a top edge between 0 and 140 keeps the entire button
        // inside the viewport.
        Assert.InRange(rect.Y, 0f, 200f - rect.Height);
    }

    [Fact]
    public void The_selection_is_framed_on_screen()
    {
        using var grid = new Grid();
        grid.Navigation.SetRoot(grid.Screen, grid.Buttons["E"].SceneObject);
        grid.Ui.Test.Runner.Step();

        grid.Ui.Draw();

        // E covers x 240 to 340 and starts at y 200, so the outline has to reach past its left,
        // right and top edges.
        Assert.Contains(grid.Ui.Painter.Commands, c => c.Kind == ScreenCommandKind.StrokeRect && c.Rect.X < 240 && c.Rect.XMax > 340 && c.Rect.Y < 200);
    }
}
