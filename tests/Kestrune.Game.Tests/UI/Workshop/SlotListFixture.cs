/*
 * Builds a four-column inventory list as a template, instantiates it under the root of a started
 * UI and gives tests that copy to work with. Show hands the list an inventory and runs one step,
 * after which Views can be read. The selection model comes from the same UI, so list and test see
 * one instance.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.UI.Templates;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Workshop;

/// <summary>A built inventory list copied into a live UI, with the shared selection model.</summary>
public sealed class SlotListFixture : IDisposable
{
    public SlotListFixture()
    {
        // The UI is started before anything is built, because the builder needs its world and the
        // copy needs its root.
        Ui.Start();
        var builder = new UiBuilder(Ui.World, UiTheme.Default, ScreenTexts.Default);
        var template = InventoryListBuilder.Build<InventoryList>(builder, "List", null, Vector2.Zero, columns: 4);
        List = Ui.World.Instantiate(template, Ui.RootObject.Transform);
        Ui.Test.Runner.Step();
    }

    public UiGameFixture Ui { get; } = new();

    public InventoryList List { get; }

    public InventoryItemSelectionModel Selection => Ui.Models.GetOrCreateSingletonModel<InventoryItemSelectionModel>();

    /// <summary>The slot views in position order.</summary>
    public InventoryItem[] Views => List.ItemsPopulator!.Active.Cast<InventoryItem>().ToArray();

    public void Show(Inventory inventory)
    {
        List.Setup(inventory);
        Ui.Test.Runner.Step();
    }

    public static FoodItem Food(string id, int quantity, int maxStack = 5) => new() { Id = id, Title = id, Icon = "icon_" + id, Quantity = quantity, MaxStack = maxStack };

    public void Dispose() => Ui.Dispose();
}
