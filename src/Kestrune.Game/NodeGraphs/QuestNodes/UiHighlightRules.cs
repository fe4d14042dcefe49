using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.Utils;

namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>
/// How a UI highlight raises the pawns of one id above the rest of the UI and spawns its overlays above and below
/// them; the highlight node and the older highlight steps share it. Everything it adds is recorded for removal.
/// </summary>
public static class UiHighlightRules
{
    /// <summary>
    /// Whether the highlighted pawn (blank: none) and the additional-objects parent (blank: none) are registered;
    /// the parent is the first pawn of its id. <paramref name="kindTag"/> starts the missing-pawn lines,
    /// <paramref name="warningTag"/> the several-parents warning.
    /// </summary>
    public static bool CanStart(QuestPawnsModel pawns, string? highlightedPawnId, string? parentId, string kindTag, string warningTag, out Transform? spawnedObjectsParent)
    {
        spawnedObjectsParent = null;
        if (!string.IsNullOrWhiteSpace(highlightedPawnId) && !pawns.Pawns.ContainsKey(highlightedPawnId))
        {
            Log.Error($"{kindTag} Highlighted Pawn {highlightedPawnId} does not exist, can not start");
            return false;
        }
        if (string.IsNullOrWhiteSpace(parentId)) return true;
        if (!pawns.Pawns.TryGetValue(parentId, out var parents))
        {
            Log.Error($"{kindTag} Additional object parent Pawn {parentId} does not exist, can not start");
            return false;
        }
        if (parents.Count > 1) Log.Warning($"{warningTag} Multiple Objects found with Pawn Id \"{parentId}\" which is not allowed! Using first!");
        spawnedObjectsParent = parents.First().SceneObject.Transform;
        return true;
    }

    /// <summary>Raises every pawn of <paramref name="highlightedPawnId"/> to <paramref name="index"/>, clickable, recorded.</summary>
    public static void ApplyHighlightSorting(QuestPawnsModel pawns, string? highlightedPawnId, int index, AddedObjects added)
    {
        if (string.IsNullOrWhiteSpace(highlightedPawnId) || !pawns.Pawns.TryGetValue(highlightedPawnId, out var set)) return;
        foreach (var pawn in set.ToList()) AddSortingOverride(pawn.SceneObject, index, added, addRaycastBlock: true);
    }

    /// <summary>
    /// Gives <paramref name="obj"/> a canvas of its own drawn at <paramref name="index"/>, with a raycaster when it
    /// must take clicks; what it adds is recorded in <paramref name="record"/> when given (raycaster first).
    /// </summary>
    public static void AddSortingOverride(SceneObject obj, int index, AddedObjects? record, bool addRaycastBlock)
    {
        var canvas = obj.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = index;
        var raycaster = addRaycastBlock ? obj.AddComponent<GraphicRaycaster>() : null;
        if (record == null) return;
        if (raycaster != null) record.AddedComponents.Add(raycaster);
        record.AddedComponents.Add(canvas);
    }

    /// <summary>
    /// Spawns each template next to each pawn of <paramref name="highlightedPawnId"/> (once when the template is
    /// unique), placed, sorted and recorded; overlays that show a quest receive <paramref name="questState"/>.
    /// A parent that was destroyed since the start check is reported and the pawn's own parent is used.
    /// </summary>
    public static void SpawnAdditionalObjects(QuestPawnsModel pawns, string? highlightedPawnId, IReadOnlyList<SpawnedTutorObject?> templates,
        Transform? spawnedObjectsParent, bool overrideSorting, int highlightedIndex, QuestStateModel? questState, AddedObjects added, string kindTag)
    {
        if (string.IsNullOrWhiteSpace(highlightedPawnId) || !pawns.Pawns.TryGetValue(highlightedPawnId, out var set)) return;
        if (spawnedObjectsParent != null && spawnedObjectsParent.SceneObject.IsDestroyed)
        {
            Log.Error($"{kindTag} The additional objects parent of \"{highlightedPawnId}\" is gone; the overlays go next to the highlighted element.");
            spawnedObjectsParent = null;
        }
        var targets = set.ToList();
        for (int i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            if (template == null)
            {
                Log.Error($"{kindTag} Overlay {i} of \"{highlightedPawnId}\" has no template; it is skipped.");
                continue;
            }
            foreach (var pawn in targets)
            {
                var target = pawn.SceneObject.Transform;
                var copy = target.SceneObject.World.Instantiate(template.SceneObject, ParentFor(template, target, spawnedObjectsParent));
                if (template.repositionToHighlight) copy.AddComponent<UiRectFollow>().SetTarget(target);
                copy.Transform.SetSiblingIndex(target.GetSiblingIndex() + (template.sortingPosition == SortingPosition.Above ? 1 : 0));
                if (overrideSorting) AddSortingOverride(copy, OverlayOrder(template.sortingPosition, highlightedIndex, templates.Count, i), null, template.addRaycastBlock);
                if (copy.GetComponent<WidgetElement>() is { } element)
                {
                    added.AddedWidgetElements.Add(element);
                    element.Show();
                }
                else
                {
                    added.AddedSceneObjects.Add(copy);
                }
                if (questState != null) copy.GetComponent<IQuestContextReceiver<QuestStateModel>>()?.ReceiveContext(questState);
                if (template.forceUniqueObject) break;
            }
        }
    }

    /// <summary>Overlays above count down from just over the highlight, those below from just under it.</summary>
    public static int OverlayOrder(SortingPosition position, int highlightedIndex, int templateCount, int templateIndex) =>
        position == SortingPosition.Above ? highlightedIndex + templateCount + 1 - templateIndex : highlightedIndex - 1 - templateIndex;

    private static Transform? ParentFor(SpawnedTutorObject template, Transform target, Transform? spawnedObjectsParent)
    {
        var parent = spawnedObjectsParent ?? target.Parent;
        return template.parentToParentCanvas ? RootCanvasAbove(spawnedObjectsParent ?? target) ?? parent : parent;
    }

    private static Transform? RootCanvasAbove(Transform node)
    {
        Transform? root = null;
        for (var t = node; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() != null) root = t;
        }
        return root;
    }
}
