using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.Input;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.UI.DragAndDrop;
using Kestrune.UI.Templates;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.DragAndDrop;

/// <summary>
/// Two built inventory lists side by side ("Left" at x 40, "Right" at x 640) on one screen made draggable as the
/// workshop and crate screens are, live in a UI with the game's controls and the shared selection model.
/// </summary>
public sealed class InventoryDragFixture : IDisposable
{
    public InventoryDragFixture()
    {
        Input = InputActions.Load(Ui.World.Input, Ui.World.Content.RootDirectory);
        Ui.Test.Container.BindAsSingleton(Input);
        Ui.Start();
        var builder = new UiBuilder(Ui.World, UiTheme.Default, ScreenTexts.Default);
        var screen = builder.Node("Screen", null).Stretch();
        InventoryListBuilder.Build<InventoryList>(builder, "Left", screen.Transform, new Vector2(40f, 100f), columns: 4);
        InventoryListBuilder.Build<InventoryList>(builder, "Right", screen.Transform, new Vector2(640f, 100f), columns: 4);
        InventoryDragBuilder.AddTo(builder, screen);
        var live = Ui.World.Instantiate(screen.SceneObject, Ui.RootObject.Transform);
        Left = live.Transform.Find("Left")!.SceneObject.GetComponent<InventoryList>()!;
        Right = live.Transform.Find("Right")!.SceneObject.GetComponent<InventoryList>()!;
        Handler = live.GetComponentInChildren<UIDragHandler>()!;
        Step();
    }

    public UiGameFixture Ui { get; } = new();

    public InputActions Input { get; }

    public InventoryList Left { get; }

    public InventoryList Right { get; }

    public UIDragHandler Handler { get; }

    public InventoryItemSelectionModel Selection => Ui.Models.GetOrCreateSingletonModel<InventoryItemSelectionModel>();

    public FakeMouse Mouse => Ui.Test.Platform.Devices.FakeMouse;

    public void Show(InventoryList list, Inventory inventory)
    {
        list.Setup(inventory);
        Step();
    }

    public static InventoryItem[] Views(InventoryList list) => list.ItemsPopulator!.Active.Cast<InventoryItem>().ToArray();

    /// <summary>Where the slot view of <paramref name="position"/> is on the screen, with the grid laid out.</summary>
    public Vector2 SlotCentre(InventoryList list, int position)
    {
        list.itemsContainer!.SceneObject.GetComponent<LayoutGroup>()!.Arrange();
        return Views(list)[position].SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    /// <summary>Presses on one slot and releases over another, moving in steps as a hand does.</summary>
    public void Drag(InventoryList from, int fromPosition, InventoryList to, int toPosition)
    {
        var start = SlotCentre(from, fromPosition);
        var end = SlotCentre(to, toPosition);
        Mouse.Position = start;
        Step();
        Mouse.Press(MouseButton.Left);
        Step();
        for (int i = 1; i <= 4; i++)
        {
            Mouse.Position = Vector2.Lerp(start, end, i / 4f);
            Step();
        }
        Mouse.Release(MouseButton.Left);
        Step();
    }

    public void Step() => Ui.Test.Runner.Step();

    public static FoodItem Food(string id, int quantity, int maxStack = 5) => new() { Id = id, Title = id, Icon = "icon_" + id, Quantity = quantity, MaxStack = maxStack };

    public static string Contents(Inventory inventory) =>
        string.Join(" ", inventory.Items.Select(i => i == null || i.IsEmpty ? "-" : i is FoodItem f ? $"{i.Id}{f.Quantity}" : i.Id));

    public void Dispose()
    {
        Ui.Dispose();
        Input.Dispose();
    }
}
