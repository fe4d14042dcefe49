using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Content;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.UI.Workshop;
using Kestrune.Input;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.UI.Crate;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Crate;

/// <summary>
/// The built UI with a ready player (six pockets, a locked backpack of three, the equipment slots), the game's
/// controls for dragging, and a crate inventory of its own to open the crate screen over.
/// </summary>
public sealed class CrateFixture : IDisposable
{
    public CrateFixture(int crateCapacity = 6)
    {
        Input = InputActions.Load(W.Ui.World.Input, W.Ui.World.Content.RootDirectory);
        W.Ui.Test.Container.BindAsSingleton(Input);
        W.Ui.Models.GetOrCreateSingletonModel<PlayerComponentsModel>().Ready = true;
        Crate = Inventory.Create(null, crateCapacity);
        Screen = W.Ui.Screen<CrateInventoryScreen>();
    }

    public WorkshopFixture W { get; } = new();

    public InputActions Input { get; }

    public Inventory Crate { get; }

    public CrateInventoryScreen Screen { get; }

    public CrateInventoryControls Controls => Screen.crateControls!;

    public Inventory Pockets => W.Player.Pockets!;

    public Inventory Backpack => W.Player.Backpack!;

    public InventoryItemSelectionModel Selection => W.Selection;

    public InventoryItem[] CrateViews => Views(Screen.inventoryList!);

    public InventoryItem[] PocketViews => Views(Screen.pocketsList!);

    public InventoryItem EquipView(EquipSlot slot) => Screen.equipList!.equipSlots.Single(p => p.Slot == slot).EquipSlot!;

    /// <summary>Opens the screen as a crate does: open it, then show the crate's inventory in it.</summary>
    public void Open()
    {
        W.Ui.Views.PopView<CrateInventoryScreen>()!.Setup(Crate);
        W.Ui.Settle();
    }

    public T Put<T>(Inventory inventory, T item, int position) where T : IInventoryItem => W.Put(inventory, item, position);

    public void Click(Button button) => W.Click(button);

    public void DoubleTap(InventoryItem view)
    {
        W.Tap(view);
        W.Tap(view);
        W.Ui.Settle();
    }

    /// <summary>Drags one slot view onto another with the mouse, in steps.</summary>
    public void Drag(InventoryItem from, InventoryItem to)
    {
        var mouse = W.Ui.Test.Platform.Devices.FakeMouse;
        var start = Centre(from);
        var end = Centre(to);
        mouse.Position = start;
        W.Ui.Test.Runner.Step();
        mouse.Press(MouseButton.Left);
        W.Ui.Test.Runner.Step();
        for (int i = 1; i <= 4; i++)
        {
            mouse.Position = Vector2.Lerp(start, end, i / 4f);
            W.Ui.Test.Runner.Step();
        }
        mouse.Release(MouseButton.Left);
        W.Ui.Test.Runner.Step();
        W.Ui.Settle();
    }

    public static FoodItem Food(string id, int quantity) => WorkshopFixture.Food(id, quantity);

    public static string Contents(Inventory inventory) =>
        string.Join(" ", inventory.Items.Select(i => i == null || i.IsEmpty ? "-" : i is IStackableItem s ? $"{i.Id}{s.Quantity}" : i.Id));

    public void Dispose()
    {
        W.Dispose();
        Input.Dispose();
    }

    private static InventoryItem[] Views(InventoryList list) => list.ItemsPopulator!.Active.Cast<InventoryItem>().ToArray();

    private Vector2 Centre(InventoryItem view)
    {
        // The grids lay out when drawn or raycast; a raycast anywhere places every slot.
        W.Ui.World.UI.EventSystem.RaycastAll(Vector2.Zero, new List<Kestrune.Engine.UI.Events.RaycastResult>());
        return view.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
    }
}
