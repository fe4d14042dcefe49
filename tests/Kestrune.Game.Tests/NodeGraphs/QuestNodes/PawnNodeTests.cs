/*
 * Covers the quest nodes that look up pawns by id: switching their states, finding them, choosing
 * the closest and pointing the player's arrow at it. Each test builds a QuestNodeWorld, creates
 * pawns whose object name serves as the id, steps a frame and then starts a quest graph. Results
 * are read from the scene, as active flags, arrow rotation and marker children, and from the log.
 * The node's canStart or found port is wired to the start node, so a missing pawn shows up as
 * TryStart returning false.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Player;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.Game.Tests.NodeGraphs.QuestNodes;

public sealed class PawnNodeTests
{
    /// <summary>
    /// The entries are pasted into the pawns array, so several must be separated by commas. Linking
    /// set.canStart to start.canStart makes the node's own check decide whether the quest may
    /// start.
    /// </summary>
    private static string SetStates(string pawns) => $$"""
        {
          "type": "QuestGraph",
          "nodes": [
            { "id": "context", "type": "QuestContextNode" },
            { "id": "start", "type": "StartNode" },
            { "id": "set", "type": "SetPawnsStates", "fields": { "pawns": [ {{pawns}} ] } },
            { "id": "finish", "type": "FinishNode" }
          ],
          "connections": [ ["set.canStart", "start.canStart"], ["start.start", "set.start"], ["set.finished", "finish.finishGraph"] ]
        }
        """;

    /// <summary>
    /// Covers three rules at once: one id reaches both bridges, the action's letter case does not
    /// matter, and entries apply in order. Gate is locked by "LOCKED" and then unlocked by the next
    /// entry, so it ends active.
    /// </summary>
    [Fact]
    public void Set_pawns_states_switches_every_pawn_of_each_id_to_its_state_in_lower_case()
    {
        using var w = new QuestNodeWorld();
        var bridges = new[] { Pawn<PawnLockableSetActiveObject>(w, "Bridge"), Pawn<PawnLockableSetActiveObject>(w, "Bridge") };
        var gate = Pawn<PawnLockableSetActiveObject>(w, "Gate");
        w.Step();

        var quest = w.Start(w.Read(SetStates("""{ "id": "Bridge", "action": "Locked" }, { "id": "Gate", "action": "LOCKED" }, { "id": "Gate", "action": "Unlocked" }""")));

        Assert.Equal(1, quest.Completions);
        Assert.All(bridges, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.True(gate.SceneObject.ActiveSelf);
        Assert.Empty(w.Log.Errors);
    }

    /// <summary>
    /// Both pawns share the id Bridge, but PawnGeneral cannot be locked. It is reported by name and
    /// id, and the loop must go on to the second pawn, whose object ends inactive.
    /// </summary>
    [Fact]
    public void A_pawn_without_states_is_reported_and_the_others_still_switch()
    {
        using var w = new QuestNodeWorld();
        Pawn<PawnGeneral>(w, "Bridge");
        var bridge = Pawn<PawnLockableSetActiveObject>(w, "Bridge");
        w.Step();

        w.Start(w.Read(SetStates("""{ "id": "Bridge", "action": "locked" }""")));

        Assert.False(bridge.SceneObject.ActiveSelf);
        Assert.Contains("[UI Highlighter Quest Logic] Pawn Bridge with ID: \"Bridge\" is not Lockable! All SetLock Pawns must implement ILockable!", w.Log.Errors);
    }

    [Theory]
    [InlineData("", true, null)]
    [InlineData("""{ "id": "Gate", "action": "locked" }""", true, null)]
    [InlineData("""{ "id": "Gate", "action": "locked" }, { "id": "Moat", "action": "locked" }""", false, "[SetPawnsStates] Lock Pawn Moat does not exist, can not start")]
    public void Set_pawns_states_lets_its_quest_start_only_when_every_pawn_it_names_is_registered(string pawns, bool starts, string? error)
    {
        using var w = new QuestNodeWorld();
        Pawn<PawnLockableSetActiveObject>(w, "Gate");
        w.Step();
        var graph = w.Read(SetStates(pawns));
        graph.Init(new TestQuest(w, graph, "camp"));

        Assert.Equal(starts, graph.TryStart());
        // Comparing the whole log with a single entry also fails if the refusal is logged twice or
        // if Gate, which exists, is reported too.
        if (error == null) Assert.Empty(w.Log.Errors);
        else Assert.Equal([error], w.Log.Errors);
    }

    /// <summary>
    /// Two kinds of link run side by side. The finished-to-start links carry control from find to
    /// closest to point, while result and player links carry values. Find must run before closest,
    /// which reads the found pawns as its source and the player as its origin.
    /// </summary>
    private const string PointAtClosest = """
        {
          "type": "QuestGraph",
          "nodes": [
            { "id": "context", "type": "QuestContextNode" },
            { "id": "start", "type": "StartNode" },
            { "id": "find", "type": "FindPawnsById", "fields": { "id": "Sign" } },
            { "id": "player", "type": "GetPlayerObject" },
            { "id": "closest", "type": "SelectClosest" },
            { "id": "point", "type": "SetPlayerTarget", "fields": { "mode": "SetTarget", "highlightSample": { "template": "Marker" } } },
            { "id": "finish", "type": "FinishNode" }
          ],
          "connections": [
            ["start.start", "find.start"], ["find.finished", "closest.start"], ["closest.finished", "point.start"], ["point.finished", "finish.finishGraph"],
            ["find.result", "closest.source"], ["player.player", "closest.origin"], ["closest.result", "point.target"]
          ]
        }
        """;

    [Fact]
    public void Found_pawns_lead_the_tutorial_arrow_to_the_closest_one_with_a_marker_and_clearing_takes_it_away()
    {
        using var w = new QuestNodeWorld();
        var (arrow, _) = Player(w);
        // The template is registered under the name that highlightSample uses, before the quest
        // that spawns it starts.
        var marker = w.World.CreateTemplateObject("Marker");
        marker.AddComponent<TargetHighlight>();
        w.World.Templates.Register("Marker", marker);
        var far = Pawn<PawnGeneral>(w, "Sign", new Vector3(0f, 0f, 20f));
        var near = Pawn<PawnGeneral>(w, "Sign", new Vector3(3f, 0f, 0f));
        w.Step();

        var quest = w.Start(w.Read(PointAtClosest));
        w.Step();

        Assert.Equal(1, quest.Completions);
        Assert.True(arrow.SceneObject.ActiveSelf);
        // The near sign lies 3 units along X and the far one 20 along Z, so a yaw of 90 degrees
        // means the arrow faces the near one; facing the far one would give 0.
        Assert.Equal(90f, MathEx(arrow.Transform.Rotation), 1);
        Assert.NotNull(near.GetComponentInChildren<TargetHighlight>());
        Assert.Null(far.GetComponentInChildren<TargetHighlight>());

        // The same graph text with only the mode changed runs as a second quest, so clearing works
        // on a target set by an earlier quest.
        w.Start(w.Read(PointAtClosest.Replace("\"mode\": \"SetTarget\"", "\"mode\": \"ClearTarget\"")));
        Assert.False(arrow.SceneObject.ActiveSelf);
        // Clearing deactivates the marker but leaves it under the pawn, so the search must include
        // inactive objects to find it.
        Assert.False(near.GetComponentInChildren<TargetHighlight>(includeInactive: true)!.SceneObject.ActiveSelf);
        Assert.Empty(w.Log.Errors);
    }

    /// <summary>
    /// The found port reflects the registry at the moment of asking. Deactivating the sign makes
    /// the start fail, and activating it again lets the same graph start, with no frame stepped in
    /// between.
    /// </summary>
    [Fact]
    public void Found_says_whether_the_id_is_registered_now()
    {
        using var w = new QuestNodeWorld();
        var sign = Pawn<PawnGeneral>(w, "Sign");
        w.Step();
        var graph = w.ReadQuest(
            """{ "id": "find", "type": "FindPawnsById", "fields": { "id": "Sign" } }""",
            """["find.found", "start.canStart"], ["start.start", "find.start"], ["find.finished", "finish.finishGraph"]""");
        graph.Init(new TestQuest(w, graph, "camp"));
        sign.SceneObject.SetActive(false);
        Assert.False(graph.TryStart());
        sign.SceneObject.SetActive(true);
        Assert.True(graph.TryStart());
    }

    /// <summary>
    /// Returns only the turn about the vertical axis, in degrees.
    /// </summary>
    private static float MathEx(Quaternion rotation) => Kestrune.Engine.Mathematics.MathEx.ToEuler(rotation).Y;

    /// <summary>
    /// Builds a player with the arrow as its child and publishes both through the shared
    /// PlayerComponentsModel, the only link made here between them and the graph's nodes. It has to
    /// run before a quest that uses the player starts.
    /// </summary>
    private static (PlayerTutorTargetController Arrow, SceneObject Player) Player(QuestNodeWorld w)
    {
        var player = w.World.CreateObject("Player");
        var arrowObject = w.World.CreateObject("TutorArrow", player.Transform);
        var arrow = arrowObject.AddComponent<PlayerTutorTargetController>();
        var parts = w.Models.GetOrCreateSingletonModel<PlayerComponentsModel>();
        parts.PlayerObject = player.AddComponent<PlayerLevelObject>();
        parts.PlayerTarget = arrow;
        return (arrow, player);
    }

    /// <summary>
    /// The position is set before the component is added, so the pawn is already in place when it
    /// comes to life. Without a position it sits at the world origin.
    /// </summary>
    private static T Pawn<T>(QuestNodeWorld w, string name, Vector3? at = null) where T : Component, new()
    {
        var sceneObject = w.World.CreateObject(name);
        sceneObject.Transform.Position = at ?? Vector3.Zero;
        return sceneObject.AddComponent<T>();
    }

    /// <summary>
    /// An empty level object, enough to fill the model's PlayerObject.
    /// </summary>
    private sealed class PlayerLevelObject : Component, Kestrune.LevelInteraction.ILevelObject;
}
