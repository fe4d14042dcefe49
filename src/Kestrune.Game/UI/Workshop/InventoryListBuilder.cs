using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.UI.Templates;

namespace Kestrune.UI.Workshop;

/// <summary>Builds an inventory list: a grid of square slot views in a fixed number of columns, with its switched-off slot view to copy.</summary>
public static class InventoryListBuilder
{
    public const float Spacing = 8f;

    /// <summary>The width of a grid of that many columns of slots.</summary>
    public static float Width(int columns, float slotSize = InventoryItemBuilder.DefaultSize) => columns * slotSize + (columns - 1) * Spacing;

    /// <summary>The list at the top-left of its parent, growing downwards with its rows.</summary>
    public static T Build<T>(UiBuilder ui, string name, Transform? parent, Vector2 position, int columns, float slotSize = InventoryItemBuilder.DefaultSize)
        where T : InventoryList, new()
    {
        var node = ui.Node(name, parent).Place(Vector2.Zero, position, new Vector2(Width(columns, slotSize), slotSize));
        var list = node.SceneObject.AddComponent<T>();
        var grid = ui.Node("Slots", node.Transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(Width(columns, slotSize), slotSize));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(slotSize);
        layout.Columns = columns;
        layout.Spacing = Spacing;
        layout.FitContent = true;
        list.itemsContainer = grid;
        // The sample stays out of the grid and switched off: the pool copies it.
        list.itemSample = InventoryItemBuilder.Build(ui, node.Transform, slotSize);
        list.itemSample.SceneObject.SetActive(false);
        return list;
    }
}
