/*
 * Cross-checks the names used by quest scenarios and graphs against what the game provides. The
 * constructor does all the work: it first gathers the known event keys and the pawns with their
 * states, then walks the scenarios and graphs and looks up each name it understands. A miss
 * becomes a line in Problems that starts with the place it was found, and the walk goes on, so one
 * run reports many faults. Checked counts the lookups. Names are compared case-sensitively, except
 * that pawn actions are lowered first.
 */
using Kestrune.Craft;
using Kestrune.Enemies;
using Kestrune.Engine.Core;
using Kestrune.GameSession;
using Kestrune.Input;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.NodeGraphs;
using Kestrune.NodeGraphs.Nodes;
using Kestrune.NodeGraphs.QuestNodes;
using Kestrune.Player;
using Kestrune.QuestDirector;
using Kestrune.QuestDirector.Pawns;
using Kestrune.Settings.Items;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Game.Tests.QuestDirector;

/// <summary>
/// Reports every name in the quest scenarios and graphs that resolves nowhere: an event key nothing emits, a pawn id
/// no object carries, an item id the catalogue lacks, an input action the maps lack, a pawn state the pawns lack.
/// </summary>
internal sealed class QuestContentCheck
{
    private readonly HashSet<string> _emitted = new(StringComparer.Ordinal);
    /// <summary>
    /// Pawn id to the states its pawns accept. An id whose pawns cannot switch state is kept with
    /// an empty set, so finding the pawn succeeds but setting a state on it is reported.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> _pawnStates = new(StringComparer.Ordinal);
    private readonly ItemsSettings _items;
    private readonly InputActions _input;
    private readonly List<string> _problems = new();

    /// <param name="levelObjects">The level's objects and the templates it makes at run time, walked for pawns and event keys.</param>
    public QuestContentCheck(IEnumerable<SceneObject> levelObjects, ItemsSettings items, InputActions input,
                             IReadOnlyList<QuestScenario> scenarios, IReadOnlyList<QuestGraph> graphs)
    {
        // The fields must be set before the collecting starts, because CollectEmitted reads
        // _items. Both collectors must finish before the checks, or valid names would be reported
        // as missing. levelObjects is walked twice, so it has to be a sequence that can be
        // enumerated again.
        _items = items;
        _input = input;
        CollectEmitted(levelObjects, scenarios, graphs);
        CollectPawns(levelObjects);
        foreach (var scenario in scenarios) CheckScenario(scenario);
        foreach (var graph in graphs) CheckGraph(graph);
    }

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>How many names were looked up, so a test can tell a clean walk from an empty one.</summary>
    public int Checked { get; private set; }

    private void CollectEmitted(IEnumerable<SceneObject> objects, IReadOnlyList<QuestScenario> scenarios, IReadOnlyList<QuestGraph> graphs)
    {
        foreach (var type in new[] { typeof(PlayerEvents), typeof(EnemyEvents), typeof(QuestEvents), typeof(GameSessionEvents) })
        {
            foreach (var field in type.GetFields())
            {
                // Takes public string constants only; a static readonly key would be passed over.
                // IsLiteral is tested first because GetValue(null) throws on an instance field.
                if (field.IsLiteral && field.GetValue(null) is string key) _emitted.Add(key);
            }
        }
        // Keys declared outside the four event classes are listed by hand; a new one has to be
        // added here before a quest can listen to it.
        _emitted.UnionWith([CraftSystem.CraftingEventKey, EquipInventory.EquipChangeEvent, FoodItem.UseEventKey,
                            MeleeWeapon.KilledWithHandsEvent, MeleeWeapon.KilledWithBatEvent]);
        foreach (var item in _items.Items)
        {
            Add(item.AnalyticsEventOnAcquire);
            if (item is FoodItem food) Add(food.EventOnConsume);
        }
        foreach (var root in objects)
        {
            // Inactive objects count too, since they may be switched on during play.
            foreach (var interactive in root.GetComponentsInChildren<InteractiveObject>(includeInactive: true))
            {
                var keys = interactive.EventKeys;
                Add(keys.StartedKey);
                Add(keys.ProgressKey);
                Add(keys.CompletedKey);
                Add(keys.FailedKey);
            }
        }
        // Scenarios and graphs also emit events, so one quest may wait for a key that another one
        // fires.
        foreach (var scenario in scenarios)
        {
            Add(scenario.emitEventOnStart);
            Add(scenario.emitEventOnComplete);
        }
        foreach (var graph in graphs)
        {
            foreach (var node in graph.Nodes)
            {
                if (node is not SubsidiaryQuestNode sub) continue;
                // These fields hold comma-separated lists: "a, b" gives the two keys "a" and "b".
                foreach (var key in Split(sub.eventOnStart)) _emitted.Add(key);
                foreach (var key in Split(sub.eventOnFinish)) _emitted.Add(key);
            }
        }
    }

    private void CollectPawns(IEnumerable<SceneObject> objects)
    {
        foreach (var root in objects)
        {
            foreach (var pawn in root.GetComponentsInChildren<IPawn>(includeInactive: true))
            {
                // Same fallback as the pawns themselves use: a blank id means the object's name.
                var id = string.IsNullOrWhiteSpace(pawn.Id) ? pawn.SceneObject.Name : pawn.Id;
                // Pawns sharing an id share one set, so a state counts as known when at least one
                // of them has it.
                if (!_pawnStates.TryGetValue(id, out var states)) _pawnStates[id] = states = new HashSet<string>(StringComparer.Ordinal);
                if (pawn is ISetPawnState switchable) states.UnionWith(switchable.PawnStates);
            }
        }
    }

    private void CheckScenario(QuestScenario scenario)
    {
        for (int i = 0; i < scenario.quests.Count; i++)
        {
            var quest = scenario.quests[i];
            var place = $"{scenario.Name} quest '{quest.Id}'";
            // A missing graph does not end the check; the start conditions are still examined.
            if (quest.questGraph == null) _problems.Add($"{place}: no graph");
            foreach (var condition in quest.startConditions)
            {
                if (condition.condition == Condition.OnEventFired) CheckListened(condition.eventName, place);
                // The pattern covers both conditions, so i == 0 applies to each. Later quests have
                // a predecessor and may use them.
                if (i == 0 && condition.condition is Condition.OnPreviousQuestEnd or Condition.OnPreviousQuestStart)
                    _problems.Add($"{place}: the first quest cannot wait for a previous one");
            }
        }
    }

    private void CheckGraph(QuestGraph graph)
    {
        foreach (var node in graph.Nodes)
        {
            var place = node.ToString();
            // Node types without a case are passed over silently and do not raise Checked, so a
            // new node type that carries names needs a case here.
            switch (node)
            {
                case WaitForEvent wait: CheckListened(wait.eventName, place); break;
                case SubscribeToEvent subscribe: CheckListened(subscribe.eventName, place); break;
                case WaitForPlayerInput input: CheckAction(input.inputAction, place); break;
                case FindPawnsById find: CheckPawn(find.id, null, place); break;
                case SetPawnsStates states:
                    foreach (var pawn in states.pawns)
                    {
                        // The action is lowered before the lookup, so "Unlocked" matches the state
                        // "unlocked". With a null action only the pawn's existence is checked.
                        if (pawn != null) CheckPawn(pawn.id, pawn.action?.ToLowerInvariant(), place);
                    }
                    break;
                case UiHighlight highlight:
                    CheckPawn(highlight.highlightedPawnId, null, place);
                    // The parent id is optional, so a blank one is no fault, unlike a blank
                    // highlightedPawnId.
                    if (!string.IsNullOrWhiteSpace(highlight.additionalObjectsParentId)) CheckPawn(highlight.additionalObjectsParentId, null, place);
                    break;
                case SubsidiaryQuestNode sub: CheckRewards(sub.rewards, place); break;
                case QuestContextNode context: CheckRewards(context.questContext.rewards, place); break;
            }
        }
    }

    private void CheckListened(string? key, string place)
    {
        Checked++;
        // A blank key is reported, because a listener without a key could never be triggered; Add,
        // on the emitting side, just drops blanks.
        if (string.IsNullOrWhiteSpace(key) || !_emitted.Contains(key)) _problems.Add($"{place}: nothing emits the event \"{key}\"");
    }

    private void CheckAction(string name, string place)
    {
        Checked++;
        if (_input.Asset.FindAction(name) == null) _problems.Add($"{place}: no input action \"{name}\"");
    }

    private void CheckPawn(string? id, string? state, string place)
    {
        Checked++;
        // An unknown pawn gives one problem, not a second one for its state. A null state means
        // that any state will do.
        if (id == null || !_pawnStates.TryGetValue(id, out var states)) _problems.Add($"{place}: no pawn \"{id}\"");
        else if (state != null && !states.Contains(state)) _problems.Add($"{place}: pawn \"{id}\" has no state \"{state}\"");
    }

    private void CheckRewards(List<ItemInstanceBase> rewards, string place)
    {
        foreach (var reward in rewards)
        {
            Checked++;
            // Id is looked up by name at run time, so renaming that property would still compile
            // but give null here.
            var id = reward.GetType().GetProperty("Id")?.GetValue(reward) as string;
            if (_items.Find(id) == null) _problems.Add($"{place}: no item \"{id}\"");
        }
    }

    private void Add(string? key)
    {
        if (!string.IsNullOrWhiteSpace(key)) _emitted.Add(key);
    }

    /// <summary>
    /// Trims each key and drops empty parts; null or blank text yields no keys.
    /// </summary>
    private static IEnumerable<string> Split(string? keys) =>
        (keys ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
}
