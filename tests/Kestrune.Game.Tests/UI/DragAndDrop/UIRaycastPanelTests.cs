/*
 * Checks that the raycast panel takes pointer hits without drawing, and that it passes its colour
 * and tint on to the graphics in its list only when forwarding is on. The fixture supplies the
 * canvas and the world, and the colour test steps a frame after each change before reading the
 * icon.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.DragAndDrop;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.UI.DragAndDrop;

public class UIRaycastPanelTests
{
    [Fact]
    public void It_draws_nothing_but_catches_the_pointer()
    {
        using var ui = new DragFixture();
        var node = ui.World.CreateObject("Hit Area", ui.CanvasObject.Transform);
        node.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(500f, 500f), new Vector2(60f));
        var panel = node.AddComponent<UIRaycastPanel>();

        Assert.Empty(panel.Mesh.Positions);
        // The panel covers 500..560 on both axes, so (530, 530) is its middle and the hit cannot
        // hinge on an edge.
        Assert.True(UIRaycastUtils.TryGetComponentUnderPoint<UIRaycastPanel>(ui.World, new Vector2(530f, 530f), out var hit));
        Assert.Same(panel, hit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Colour_and_tint_changes_reach_the_listed_graphics_only_when_forwarding(bool forward)
    {
        using var ui = new DragFixture();
        var node = ui.World.CreateObject("Hit Area", ui.CanvasObject.Transform);
        var panel = node.AddComponent<UIRaycastPanel>();
        var icon = ui.World.CreateObject("Icon", node.Transform).AddComponent<Image>();
        icon.Color = Color.FromHex("#336699");
        panel.forwardColorChanges = forward;
        panel.graphics.Add(icon);
        ui.Test.Runner.Step();
        // Listing the icon does not recolour it by itself, even with forwarding on; only a later
        // change to the panel does.
        Assert.Equal(Color.FromHex("#336699"), icon.Color);

        panel.Color = Color.FromHex("#E89B2C");
        panel.Tint = new Color(0.5f, 0.5f, 0.5f);
        ui.Test.Runner.Step();

        Assert.Equal(Color.FromHex("#E89B2C"), panel.Color);
        Assert.Equal(forward ? Color.FromHex("#E89B2C") : Color.FromHex("#336699"), icon.Color);
        Assert.Equal(forward ? new Color(0.5f, 0.5f, 0.5f) : Color.White, icon.Tint);
    }
}
