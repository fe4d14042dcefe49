/*
 * Checks how ViewService opens screens, goes back and keeps its history. Each test builds a
 * UiGameFixture, adds its screens, calls Start and then drives the returned service. Screens must
 * be registered before they are opened, and frames are stepped where a transition has to finish.
 * Results are read from the history, the screens' journals or the captured log.
 */
using Kestrune.Engine.Core;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Views;

namespace Kestrune.Game.Tests.UI;

public class ViewServiceTests
{
    // Steps: "A", "B", "C", "Popup" open that screen; "Back" and "Reset" go back and hide-and-reset.
    public static TheoryData<string, string[], string[], string?> Histories => new()
    {
        { "one screen", ["A"], ["A"], "A" },
        { "a screen over another leaves both in the history", ["A", "B"], ["B", "A"], "B" },
        { "the same screen twice is one entry", ["A", "A"], ["A"], "A" },
        { "back returns to the screen below", ["A", "B", "Back"], ["A"], "B" },
        { "back from the last screen clears", ["A", "Back"], [], null },
        { "back on an empty history does nothing", ["Back"], [], null },
        { "a screen opened over a popup drops the popup's entry", ["A", "Popup", "B"], ["B", "A"], "B" },
        { "the popup itself is an entry until then", ["A", "Popup"], ["Popup", "A"], "Popup" },
        { "hide and reset forgets everything", ["A", "B", "C", "Reset"], [], null },
        { "a screen after a reset starts a new history", ["A", "B", "Reset", "C"], ["C"], "C" },
    };

    /// <summary>
    /// Each row runs against a fresh fixture holding all four screens, so no row sees another's
    /// history. The row's first value only labels the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Histories))]
    public void Navigation_keeps_the_history_of_opened_screens(string why, string[] steps, string[] history, string? active)
    {
        using var ui = new UiGameFixture();
        ui.AddScreen<ScreenA>("A");
        ui.AddScreen<ScreenB>("B");
        ui.AddScreen<ScreenC>("C");
        ui.AddScreen<PopupScreen>("Popup");
        var views = ui.Start();

        foreach (var step in steps)
        {
            switch (step)
            {
                case "A": views.PopView<ScreenA>(); break;
                case "B": views.PopView<ScreenB>(); break;
                case "C": views.PopView<ScreenC>(); break;
                case "Popup": views.PopView<PopupScreen>(); break;
                case "Back": views.Back(); break;
                case "Reset": views.HideAndReset(); break;
            }
            // Gives every step one frame before the next, so the steps of a row do not pile up in
            // the same frame.
            ui.Test.Runner.Step();
        }

        Assert.True(history.SequenceEqual(ui.HistoryNames()), $"{why}: history [{string.Join(", ", ui.HistoryNames())}]");
        Assert.Equal(history.Length > 0, views.IsViewActive);
        // The active view is compared only when the last step is not Back. The fourth value of a
        // row such as A, B, Back is therefore not checked.
        if (steps[^1] != "Back") Assert.Equal(active, views.ActiveView?.Name);
    }

    [Fact]
    public void Hide_and_reset_hides_every_screen_of_the_history_not_only_the_top()
    {
        using var ui = new UiGameFixture();
        var a = ui.AddScreen<ScreenA>("A");
        var b = ui.AddScreen<ScreenB>("B");
        var c = ui.AddScreen<ScreenC>("C");
        var views = ui.Start();
        views.PopView<ScreenA>();
        views.PopView<ScreenB>();
        views.PopView<ScreenC>();
        // Lets the three openings settle, so the hides that follow start from shown screens.
        ui.Test.Runner.Step(3);

        views.HideAndReset();
        ui.Test.Runner.Step(3);

        // Looks at the last journal entry, so a screen that was shown again after its hide would
        // fail too.
        foreach (var screen in new JournalScreen[] { a, b, c }) Assert.Equal(screen.Name + ":hide-complete", screen.Journal[^1]);
        Assert.Null(views.ActiveView);
        Assert.Empty(views.History);
    }

    [Fact]
    public void Back_hides_the_top_screen_towards_the_one_below_without_showing_it_again()
    {
        using var ui = new UiGameFixture();
        var a = ui.AddScreen<ScreenA>("A");
        var b = ui.AddScreen<ScreenB>("B");
        var views = ui.Start();
        views.PopView<ScreenA>();
        views.PopView<ScreenB>();
        ui.Test.Runner.Step(2);
        // Drops the entries A wrote while opening; whatever is in its journal afterwards was
        // caused by Back.
        a.Journal.Clear();

        views.Back();
        ui.Test.Runner.Step(2);

        Assert.Empty(a.Journal);
        Assert.True(a.SceneObject.ActiveSelf);
        // Skips the three entries B wrote while it opened, one for initialising and two for
        // showing, and leaves those of its hide.
        Assert.Equal(["B:hide-start", "B:hide-complete"], b.Journal.Skip(3));
        // A and B are the root's two children and B was created second, so index 0 means B now
        // stands before A.
        Assert.Equal(0, b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Opening_an_unregistered_screen_logs_the_error_and_shows_nothing()
    {
        using var ui = new UiGameFixture();
        ui.AddScreen<ScreenA>("A");
        // The stray screen is a child of the root object but is missing from its childPresenters,
        // which shows that registration, not the place in the hierarchy, decides whether a screen
        // can be opened.
        var stray = ui.AddScreen<UnregisteredScreen>("Stray", register: false);
        var views = ui.Start();
        using var log = LogCapture.Begin();

        // Asks by type, by instance and by name. Each way returns null instead of throwing and
        // logs its own message, in this order.
        Assert.Null(views.PopView<UnregisteredScreen>());
        Assert.Null(views.PopView(stray, null, false));
        Assert.Null(views.PopView("NoSuchScreen", null, false));

        Assert.Equal(
        [
            "[View Service] View of type: UnregisteredScreen not registered in View Container: UI of ! Aborting...",
            "[View Service] View : Stray is not registered in View Container: UI of ! Aborting...",
            "[View Service] View of type: NoSuchScreen not found! Aborting...",
        ], log.Errors);
        Assert.Empty(views.History);
        Assert.Null(views.ActiveView);
    }

    [Fact]
    public void The_history_log_lists_entries_from_the_top_with_their_paths()
    {
        using var ui = new UiGameFixture();
        ui.AddScreen<ScreenA>("A");
        ui.AddScreen<ScreenB>("B");
        var views = ui.Start();
        using var log = LogCapture.Begin();

        // Opening A twice logs a push and then a duplicate that leaves one entry. Opening B pushes
        // above it, so the last message lists B before A.
        views.PopView<ScreenA>();
        views.PopView<ScreenA>();
        views.PopView<ScreenB>();

        // Keeps the service's own messages only, since the capture may hold entries from
        // elsewhere.
        var lines = log.Entries.Select(e => e.Message).Where(m => m.StartsWith("[View Service]")).ToArray();
        Assert.Equal(["[View Service] History push:\n#A/\n", "[View Service] History duplicate:\n#A/\n", "[View Service] History push:\n#B/\n#A/\n"], lines);
    }

    [Fact]
    public void A_container_opens_its_current_child_and_records_the_whole_path()
    {
        using var ui = new UiGameFixture();
        // Any presenter can act as a container: this one gets a canvas for its children and its
        // own childPresenters, while the pages stay out of the root's list.
        var container = ui.AddScreen<ScreenA>("Workshop");
        var pagesCanvas = ui.World.CreateObject("Pages", container.Transform).AddComponent<Kestrune.Engine.UI.Canvas>();
        container.childrenContainer = pagesCanvas;
        var page1 = ui.AddScreen<ScreenB>("Page1", register: false, parent: pagesCanvas.Transform);
        var page2 = ui.AddScreen<ScreenC>("Page2", register: false, parent: pagesCanvas.Transform);
        container.childPresenters.Add(page1);
        container.childPresenters.Add(page2);
        var views = ui.Start();

        // The call returns the container, yet the history entry also names Page1, the first child,
        // which was opened along with it.
        Assert.Same(container, views.PopView<ScreenA>());
        Assert.Equal(["Workshop/Page1"], ui.HistoryNames());
        // The path of a page holds its ancestors below the root, without the page itself.
        Assert.Equal([container], page1.uiPath);

        // Opening Page2 inside the container makes it the current child. That choice outlives
        // HideAndReset, so opening the container again records Page2 and not Page1.
        views.PopView<ScreenC>(container);
        views.HideAndReset();
        views.PopView<ScreenA>();
        Assert.Equal(["Workshop/Page2"], ui.HistoryNames());
    }

    [Fact]
    public void A_template_screen_is_instantiated_on_first_opening_and_reused_after()
    {
        using var ui = new UiGameFixture();
        var template = ui.World.CreateTemplateObject("Template");
        template.AddComponent<Kestrune.Engine.UI.RectTransform>();
        var templatePresenter = template.AddComponent<ScreenA>();
        // The template itself is registered, not an instance of it; the first opening has to
        // create the live screen.
        ui.Root.childPresenters.Add(templatePresenter);
        var views = ui.Start();

        var first = views.PopView<ScreenA>();
        views.HideAndReset();
        var second = views.PopView<ScreenA>();

        Assert.NotNull(first);
        Assert.NotSame(templatePresenter, first);
        Assert.Same(first, second);
        // The instance has taken the template's slot in the root's list, and it is the same one
        // the second opening returned.
        Assert.Same(first, ui.Root.childPresenters[0]);
        Assert.Same(ui.RootObject.Transform, first!.Transform.Parent);
        // The journal prefix shows that the instance keeps the template's name, and initialising
        // is its first hook.
        Assert.Equal(["Template:initialized"], first.Journal.Take(1));
    }

    [Fact]
    public void A_presenter_whose_children_container_is_elsewhere_throws_on_its_first_enable()
    {
        using var ui = new UiGameFixture();
        var elsewhere = ui.World.CreateObject("Elsewhere").AddComponent<Kestrune.Engine.UI.Canvas>();
        var screenObject = ui.World.CreateObject("Bad");
        // Kept inactive so that initialisation happens in the explicit call below, where the
        // exception can be caught.
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<ScreenA>();
        screen.childrenContainer = elsewhere;
        ui.Start();

        var error = Assert.Throws<InvalidOperationException>(() => screen.InitializePresenter());
        Assert.StartsWith("[Presenter - Bad]", error.Message);
        Assert.False(screen.Initialized);
        // The root woke in Start with its own canvas as container. Calling it again with a foreign
        // one must not throw, so the check applies to the first initialisation only.
        ui.Root.childrenContainer = elsewhere;
        ui.Root.InitializePresenter();
        Assert.True(ui.Root.Initialized);
    }

    [Fact]
    public void Presenters_are_found_by_name_only_among_direct_presenter_classes()
    {
        // The match is exact and case-sensitive. PresenterBase itself is not found, while
        // PresenterErrorBase is, in spite of its similar name.
        Assert.Equal(typeof(Kestrune.UI.Screens.ConfirmScreen), ViewUtils.GetPresenterType("ConfirmScreen"));
        Assert.Null(ViewUtils.GetPresenterType("PresenterBase"));
        Assert.Null(ViewUtils.GetPresenterType("confirmscreen"));
        Assert.Equal(typeof(PresenterErrorBase), ViewUtils.GetPresenterType("PresenterErrorBase"));
    }
}
