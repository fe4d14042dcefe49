using System.Numerics;
using Kestrune.Engine.UI;
using Kestrune.UI.Screens;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.UI;

public class UIRaycastUtilsTests
{
    [Fact]
    public void Point_queries_find_what_is_under_the_pointer_and_the_cache_keeps_one_raycast_a_frame()
    {
        using var ui = new ScreensFixture();
        var confirm = ui.Views.PopView<ConfirmScreen>()!;
        ui.Settle();
        var world = ui.World;
        var buttonCentre = confirm.confirmButton!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        var cache = new UIRaycastUtils.UIRaycastCache();

        Assert.True(UIRaycastUtils.IsPointOver(world, confirm.SceneObject, buttonCentre, cache));
        Assert.True(UIRaycastUtils.TryGetComponentUnderPoint<Button>(world, buttonCentre, out var button));
        Assert.Same(confirm.confirmButton, button);
        // The caption label is no raycast target, so the front-most hit is the button's own image.
        Assert.True(UIRaycastUtils.TryGetComponentUnderPoint<Button>(world, buttonCentre, out _, ignoreRaycastBlocks: false));
        // Only hit objects count: the screen's own object draws nothing, so it is never found under the point.
        Assert.False(UIRaycastUtils.TryGetComponentUnderPoint<ConfirmScreen>(world, buttonCentre, out _));

        Assert.False(cache.IsReady(world, buttonCentre));
        Assert.True(cache.IsReady(world, buttonCentre + Vector2.One));
        ui.Test.Runner.Step();
        Assert.True(cache.IsReady(world, buttonCentre + Vector2.One));

        ui.Views.Back();
        ui.Settle();
        Assert.False(UIRaycastUtils.IsPointOver(world, confirm.SceneObject, buttonCentre));
        Assert.Null(UIRaycastUtils.FirstRaycast(world, buttonCentre)!.Value.SceneObject);
    }
}
