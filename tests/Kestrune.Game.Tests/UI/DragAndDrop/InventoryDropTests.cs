/*
 * Drags items between two inventory lists and checks both inventories, the selection and the
 * preview. Each test makes its inventories, shows them in the left and right list, and drags by
 * slot position; Contents then prints the four positions of an inventory in order. Drops cover
 * stacking, moving, swapping and refusal, and the last test stops halfway to look at the preview.
 */
using Kestrune.Engine.UI;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.UI.DragAndDrop;
using static Kestrune.Game.Tests.UI.DragAndDrop.InventoryDragFixture;

namespace Kestrune.Game.Tests.UI.DragAndDrop;

public class InventoryDropTests
{
    /// <summary>
    /// Items take positions in the order given, a null leaves its position free, and the rest up to
    /// four stay empty: Make(null, berry) puts the berry at position 1.
    /// </summary>
    private static Inventory Make(params IInventoryItem?[] items) => Inventory.Create(null, items, 4);

    /// <summary>
    /// A stack holds five here. Dropping 4 onto 3 moves only 2, so 2 stay behind and the target
    /// shows berry5; dropping 2 onto 2 moves everything and empties the source.
    /// </summary>
    [Theory]
    [InlineData(4, 3, "berry2 - - -", "berry5 - - -")]
    [InlineData(2, 2, "- - - -", "berry4 - - -")]
    public void Dropping_onto_a_matching_stack_stacks_what_fits_and_selects_the_receiving_stack(int dragged, int there, string left, string right)
    {
        using var ui = new InventoryDragFixture();
        var source = Make(Food("berry", dragged));
        var target = Make(Food("berry", there));
        ui.Show(ui.Left, source);
        ui.Show(ui.Right, target);
        // Taken before the drag, so the check proves that the stack already there grew and was not
        // replaced by the dragged one.
        var receiving = target.Items[0];

        ui.Drag(ui.Left, 0, ui.Right, 0);

        Assert.Equal(left, Contents(source));
        Assert.Equal(right, Contents(target));
        Assert.Same(receiving, ui.Selection.Selected);
    }

    /// <summary>
    /// Both cases drop on position 2, once in the other inventory and once in the meat's own. The
    /// berry at position 1 must not move in either.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dropping_onto_a_free_position_moves_the_item_there_and_selects_it(bool sameInventory)
    {
        using var ui = new InventoryDragFixture();
        var meat = Food("meat", 1);
        var source = Make(meat, Food("berry", 2));
        var target = Make();
        ui.Show(ui.Left, source);
        ui.Show(ui.Right, target);

        ui.Drag(ui.Left, 0, sameInventory ? ui.Left : ui.Right, 2);

        Assert.Equal(sameInventory ? "- berry2 meat1 -" : "- berry2 - -", Contents(source));
        Assert.Equal(sameInventory ? "- - - -" : "- - meat1 -", Contents(target));
        Assert.Same(meat, ui.Selection.Selected);
        Assert.Equal(2, meat.Position);
    }

    [Fact]
    public void Dropping_onto_a_different_item_swaps_them_and_selects_the_dropped_one()
    {
        using var ui = new InventoryDragFixture();
        var meat = Food("meat", 1);
        var source = Make(meat);
        var target = Make(null, Food("berry", 3));
        ui.Show(ui.Left, source);
        ui.Show(ui.Right, target);

        ui.Drag(ui.Left, 0, ui.Right, 1);

        // The berry goes to position 0, the place the meat came from, and not back to its own
        // number.
        Assert.Equal("berry3 - - -", Contents(source));
        Assert.Equal("- meat1 - -", Contents(target));
        Assert.Same(meat, ui.Selection.Selected);
        // The grids follow their inventories' changes.
        Assert.Same(meat, Views(ui.Right)[1].Data);
        Assert.Equal("berry", Views(ui.Left)[0].Data!.Id);
    }

    [Fact]
    public void A_locked_position_refuses_the_drop_and_the_source_slot_comes_back()
    {
        using var ui = new InventoryDragFixture();
        var meat = Food("meat", 1);
        var source = Make(meat);
        var target = Make();
        target.LockSlot(this, 1, isMultipleOwner: false, refresh: true);
        ui.Show(ui.Left, source);
        ui.Show(ui.Right, target);
        // This item lies in neither inventory, so finding it still selected shows that a refused
        // drop leaves the selection alone.
        var previous = Food("old", 1);
        ui.Selection.Selected = previous;

        ui.Drag(ui.Left, 0, ui.Right, 1);

        Assert.Equal("meat1 - - -", Contents(source));
        Assert.Equal("- - - -", Contents(target));
        Assert.Same(previous, ui.Selection.Selected);
        var group = Views(ui.Left)[0].SceneObject.GetComponent<CanvasGroup>()!;
        // A drag fades its source slot to half, so full alpha and working raycasts mean that the
        // slot can be seen and picked up again.
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
        Assert.False(ui.Handler.Preview!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Position 1 is merely empty and position 2 is locked. The drop position on the right is free,
    /// so nothing there could be the reason that no item moves.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Empty_and_locked_slots_never_start_a_drag(int position, bool locked)
    {
        using var ui = new InventoryDragFixture();
        var source = Make(Food("meat", 1));
        if (locked) source.LockSlot(this, position, isMultipleOwner: false, refresh: true);
        var target = Make(Food("berry", 1));
        ui.Show(ui.Left, source);
        ui.Show(ui.Right, target);

        ui.Drag(ui.Left, position, ui.Right, 1);

        Assert.Equal("meat1 - - -", Contents(source));
        Assert.Equal("berry1 - - -", Contents(target));
        Assert.Null(ui.Handler.Preview!.Current);
    }

    [Fact]
    public void While_dragging_the_preview_shows_the_item_opaque_over_a_slot_that_takes_it_and_faded_elsewhere()
    {
        using var ui = new InventoryDragFixture();
        var meat = Food("meat", 1);
        var source = Make(meat);
        var target = Make();
        target.LockSlot(this, 3, isMultipleOwner: false, refresh: true);
        ui.Show(ui.Left, source);
        ui.Show(ui.Right, target);
        var preview = (InventoryDraggablePreview)ui.Handler.Preview!;
        // A local function, so each check reads the alpha of that moment instead of a value stored
        // once.
        float Alpha() => preview.SceneObject.GetComponent<CanvasGroup>()!.Alpha;

        // The mouse is driven by hand because Drag would release the button, and these checks need
        // the drag still under way.
        ui.Mouse.Position = ui.SlotCentre(ui.Left, 0);
        ui.Step();
        ui.Mouse.Press(Kestrune.Engine.Input.Devices.MouseButton.Left);
        ui.Step();
        ui.Mouse.Position = ui.SlotCentre(ui.Right, 0);
        ui.Step();
        Assert.Same(meat, preview.view!.Data);
        Assert.Equal(0.5f, Views(ui.Left)[0].SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        // Position 0 on the right is free and would take the meat, so the preview is opaque, while
        // the source slot stays at half alpha.
        Assert.Equal(1f, Alpha());
        Assert.Equal(ui.SlotCentre(ui.Right, 0), preview.Root!.ScreenRect.Center);
        ui.Mouse.Position = ui.SlotCentre(ui.Right, 3);
        ui.Step();
        // Position 3 is locked, so over it the preview drops to half alpha.
        Assert.Equal(0.5f, Alpha());
    }
}
