/*
 * Checks the achievements screen against hand-made quest states, without playing the game. Each
 * test puts a map of states into the shared quests model, opens the screen through the view
 * service and lets the UI settle before it reads the entries. State builds one quest and Look
 * turns an entry's visible containers into a word that can be compared. The map may be set before
 * or after opening, and the tests cover both orders.
 */
using Kestrune.DataModels;
using Kestrune.QuestDirector;
using Kestrune.UI.Achievements;

namespace Kestrune.Game.Tests.UI.Achievements;

/// <summary>The achievements screen over the built UI: which quest states it lists, in what order, and in which look.</summary>
public sealed class AchievementsScreenTests : IDisposable
{
    private readonly ScreensFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Each case gives the states and the ids expected in order. In the first, s2 leads as
    /// claimable, s1 is done, s3 is the one open step shown and s4 is left out. In the second, b2
    /// lifts its whole chain, so even the waiting b3 comes before the running a1. In the last, null
    /// and "" count as the same parent, so q2 with order 1 takes the only open place and q1 is
    /// dropped.
    /// </summary>
    public static TheoryData<string, (string Id, string? Parent, QuestPhase Phase, bool Claim, int Order)[], string[]> Lists => new()
    {
        {
            "a four-step chain shows its finished steps, claimable first, then its next open step",
            [("s1", "c", QuestPhase.Completed, false, 0), ("s2", "c", QuestPhase.Completed, true, 0), ("s3", "c", QuestPhase.Running, false, 0), ("s4", "c", QuestPhase.Pending, false, 0)],
            ["s2", "s1", "s3"]
        },
        {
            "chains follow their best entry",
            [("a1", "a", QuestPhase.Running, false, 0), ("b1", "b", QuestPhase.Completed, false, 0), ("b2", "b", QuestPhase.Completed, true, 0), ("b3", "b", QuestPhase.Waiting, false, 0)],
            ["b2", "b1", "b3", "a1"]
        },
        {
            "within one band the lower order comes first",
            [("a1", "a", QuestPhase.Running, false, 3), ("b1", "b", QuestPhase.Running, false, 1), ("c1", "c", QuestPhase.Pending, false, 0)],
            ["b1", "a1", "c1"]
        },
        {
            "quests without a parent are one group",
            [("q1", null, QuestPhase.Running, false, 2), ("q2", "", QuestPhase.Running, false, 1), ("q3", null, QuestPhase.Completed, false, 0)],
            ["q3", "q2"]
        },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_screen_lists_the_secondary_quests_by_chain_and_weight(string why, (string Id, string? Parent, QuestPhase Phase, bool Claim, int Order)[] states, string[] expected)
    {
        var map = new Dictionary<string, QuestStateModel>();
        foreach (var s in states) map[s.Id] = State(s.Id, s.Parent, s.Phase, s.Claim, s.Order, QuestType.SecondaryQuest);
        // Primary and hidden quests are not achievements.
        map["p"] = State("p", null, QuestPhase.Completed, true, 0, QuestType.PrimaryQuest);
        // Neither extra quest may appear: "p" is claimable and would otherwise rank at the top,
        // and "d" is running.
        map["d"] = State("d", null, QuestPhase.Running, false, 0, QuestType.DummyQuest);
        var screen = Open();

        // The screen is already open here, so assigning the map must make it list the quests
        // again.
        QuestsModel.QuestStates = map;
        _ui.Settle();

        Assert.True(expected.SequenceEqual(screen.Items!.Active.Select(e => e.Data!.id!)), why);
        // The sibling index sets the order in the hierarchy, which must match the list for the
        // entries to appear in that order.
        Assert.All(screen.Items.Active, (e, i) => Assert.Equal(i, e.Transform.GetSiblingIndex()));
    }

    [Fact]
    public void Each_entry_shows_the_look_of_its_state_and_a_running_one_without_target_has_a_full_bar()
    {
        var map = new Dictionary<string, QuestStateModel>
        {
            ["done"] = State("done", "c", QuestPhase.Completed, false, 0, QuestType.SecondaryQuest),
            ["claim"] = State("claim", "d", QuestPhase.Completed, true, 0, QuestType.SecondaryQuest),
            ["run"] = State("run", "e", QuestPhase.Running, false, 0, QuestType.SecondaryQuest, completeValue: 0),
            ["half"] = State("half", "f", QuestPhase.Running, false, 0, QuestType.SecondaryQuest, completeValue: 4, currentValue: 2),
            ["lock"] = State("lock", "g", QuestPhase.Pending, false, 0, QuestType.SecondaryQuest),
        };
        QuestsModel.QuestStates = map;
        var screen = Open();
        _ui.Settle();

        // Each look must be a single word: an entry with two containers showing would give
        // "progress,done" and fail.
        var looks = screen.Items!.Active.Cast<AchievementItem>().ToDictionary(e => e.Data!.id!, Look);
        Assert.Equal("reward", looks["claim"]);
        Assert.Equal("done", looks["done"]);
        Assert.Equal("progress", looks["run"]);
        Assert.Equal("locked", looks["lock"]);
        var run = Entry(screen, "run");
        // With a target of 0 the fill must be set to full, since a float division of 0 by 0 would
        // give NaN.
        Assert.Equal(1f, run.prProgressBar!.bar!.FillAmount);
        Assert.Equal("0/0", run.prProgressBar.text!.Text);
        var half = Entry(screen, "half");
        Assert.Equal(0.5f, half.prProgressBar!.bar!.FillAmount, 3);
        Assert.Equal("2/4", half.prProgressBar.text!.Text);
        // A claim made elsewhere (the HUD's gift) redraws the entry as done.
        map["claim"].claimNeeded = false;
        // Nothing settles the UI in between, so the change of claimNeeded alone must redraw the
        // entry. Its reward is still in the context, so the look follows the flag and not the
        // reward list.
        Assert.Equal("done", Look(Entry(screen, "claim")));
    }

    [Fact]
    public void Closing_goes_back_to_the_hud_and_the_next_opening_lists_the_states_anew()
    {
        QuestsModel.QuestStates = new() { ["a"] = State("a", "c", QuestPhase.Running, false, 0, QuestType.SecondaryQuest) };
        var screen = Open();
        _ui.Settle();
        Assert.Single(screen.Items!.Active);

        _ui.Click(screen.closeButton!);
        _ui.Settle();
        Assert.False(_ui.Views.IsViewActive);
        Assert.False(screen.SceneObject.ActiveSelf);

        // The states change while the screen is closed. The same screen object is then opened
        // again, so it must read the model on each opening and not keep its old entries.
        QuestsModel.QuestStates = new()
        {
            ["a"] = State("a", "c", QuestPhase.Completed, false, 0, QuestType.SecondaryQuest),
            ["b"] = State("b", "c", QuestPhase.Running, false, 0, QuestType.SecondaryQuest),
        };
        Assert.Same(screen, Open());
        _ui.Settle();
        Assert.Equal(["a", "b"], screen.Items.Active.Select(e => e.Data!.id!).ToArray());
    }

    /// <summary>
    /// The singleton model that the screen also reads, which is how a map assigned here reaches it.
    /// </summary>
    private GlobalQuestsStateModel QuestsModel => _ui.Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>();

    /// <summary>
    /// PopView opens the screen and returns it; a later call gives back the same object.
    /// </summary>
    private AchievementsScreen Open() => _ui.Views.PopView<AchievementsScreen>()!;

    private static AchievementItem Entry(AchievementsScreen screen, string id) =>
        Assert.IsType<AchievementItem>(screen.Items!.Active.Single(e => e.Data?.id == id));

    /// <summary>
    /// Joins the names of all visible containers, so none visible gives an empty string and several
    /// give a comma-separated list.
    /// </summary>
    private static string Look(AchievementItem e) =>
        string.Join(",", new[] { (e.prContainer, "progress"), (e.locContainer, "locked"), (e.rewContainer, "reward"), (e.donContainer, "done") }
            .Where(c => c.Item1!.ActiveSelf).Select(c => c.Item2));

    /// <summary>
    /// A reward is added only for a claimable quest. The target defaults to 3 with no progress, so
    /// a test about the bar passes its own values, such as 2 of 4 for a half-full one.
    /// </summary>
    private static QuestStateModel State(string id, string? parent, QuestPhase phase, bool claim, int order, QuestType type, int completeValue = 3, int currentValue = 0) => new()
    {
        id = id,
        parentId = parent,
        currentStage = phase,
        claimNeeded = claim,
        currentValue = currentValue,
        context = new QuestContext
        {
            title = id, questType = type, order = order, completeValue = completeValue,
            rewards = claim ? [new Kestrune.Inventories.Items.ResourceItemInstance { Id = "coins", quantity = 1 }] : [],
        },
    };
}
