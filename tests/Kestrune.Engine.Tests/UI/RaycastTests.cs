/*
 * Casts a point into one fixed UI scene and compares the names of the hit objects, in order, with
 * an expected list. Each case builds the scene afresh through Build, asks the event system to fill
 * a result list, and names its reason in the failure message. The expected points depend on the
 * positions in Build, so moving an object there means checking the cases again.
 */
using System.Numerics;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.Tests.UI;

/// <summary>
/// One scene for every case: a back panel, a front button over it, a group "Passive" that does not block, a masked
/// list whose item sticks out of its mask, an inverted mask, and a popup canvas sorted above everything.
/// </summary>
public class RaycastTests
{
    /// <summary>
    /// Each row holds the reason, the point's x and y, and the expected names with the front-most
    /// first. An empty list means the point must hit nothing.
    /// </summary>
    public static TheoryData<string, float, float, string[]> Cases => new()
    {
        { "front-most first, the parent behind it", 150, 150, ["Front", "Back"] },
        { "outside every graphic", 1200, 700, [] },
        { "a group that does not block lets the pointer through", 450, 150, ["Back"] },
        { "a child inside its mask", 650, 120, ["Item", "List"] },
        { "a child sticking out of its mask is clipped", 650, 260, [] },
        { "an inverted mask hides the inside", 950, 150, ["Hole"] },
        { "an inverted mask shows the outside", 1080, 150, ["Cover"] },
        { "a canvas sorted above comes first", 150, 450, ["Popup", "LowPanel"] },
        { "a graphic that is not a raycast target", 150, 610, [] },
        { "an inactive object", 450, 610, [] },
        { "a nested canvas sorting itself takes the pointer through its raycaster", 720, 430, ["Raised", "Base"] },
        { "a nested canvas sorting itself without a raycaster lets the pointer through", 920, 430, ["Under"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raycasts_return_the_hits_under_the_point_front_most_first(string why, float x, float y, string[] expected)
    {
        using var ui = new UITestWorld();
        Build(ui);
        var results = new List<RaycastResult>();

        ui.World.UI.EventSystem.RaycastAll(new Vector2(x, y), results);

        var names = results.Select(r => r.SceneObject!.Name).ToArray();
        // The comparison covers order and length, so an extra hit behind the expected ones fails
        // too.
        Assert.True(expected.SequenceEqual(names), $"{why}: got [{string.Join(", ", names)}]");
    }

    private static void Build(UITestWorld ui)
    {
        var canvas = ui.AddCanvas("Main");
        var back = ui.AddImage("Back", canvas.Transform, new Vector2(50, 50), new Vector2(500, 250));
        // Positions are relative to the parent: Front covers (100, 100) to (250, 250) on screen,
        // so the point (150, 150) is inside both it and Back.
        ui.AddImage("Front", back.Transform, new Vector2(50, 50), new Vector2(150, 150));
        var passive = ui.AddImage("Passive", back.Transform, new Vector2(350, 50), new Vector2(100, 100));
        // Passive covers x 400 to 500 and y 100 to 200 and is drawn over Back, but its group stops
        // it from taking the hit at (450, 150).
        passive.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        var list = ui.AddImage("List", canvas.Transform, new Vector2(600, 50), new Vector2(150, 150));
        list.SceneObject.AddComponent<RectMask>();
        // Item reaches from y 70 to 370 while the mask of List ends at 200. The point (650, 260)
        // is therefore inside Item's rectangle but clipped away, and it is below List too.
        ui.AddImage("Item", list.Transform, new Vector2(20, 20), new Vector2(100, 300));

        var hole = ui.AddImage("Hole", canvas.Transform, new Vector2(850, 50), new Vector2(200, 200));
        // An inverted mask hides its children inside its own rectangle and shows them outside. At
        // (950, 150) the result is Hole itself, without Cover.
        hole.SceneObject.AddComponent<RectMask>().Inverted = true;
        ui.AddImage("Cover", hole.Transform, new Vector2(0, 0), new Vector2(200, 200)).RectTransform.Stretch();
        // On a stretched rect SizeDelta is added to the parent's size, so Cover becomes 280 wide
        // and sticks out past Hole's right edge at 1050, where the point (1080, 150) finds it.
        hole.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(80, 0);

        ui.AddImage("LowPanel", canvas.Transform, new Vector2(50, 400), new Vector2(300, 100));
        // The higher sorting order puts Popup before LowPanel at (150, 450), although they belong
        // to different canvases.
        var popup = ui.AddCanvas("PopupCanvas", sortingOrder: 5);
        ui.AddImage("Popup", popup.Transform, new Vector2(100, 420), new Vector2(100, 60));

        ui.AddImage("Decoration", canvas.Transform, new Vector2(100, 580), new Vector2(100, 60)).RaycastTarget = false;
        ui.AddImage("Hidden", canvas.Transform, new Vector2(400, 580), new Vector2(100, 60)).SceneObject.SetActive(false);

        ui.AddImage("Base", canvas.Transform, new Vector2(650, 380), new Vector2(200, 100));
        var raised = ui.AddCanvas("RaisedCanvas", sortingOrder: 10, parent: canvas.Transform, overrideSorting: true);
        // Stretched over the main canvas, so positions given to its children match screen
        // positions.
        raised.RectTransform.Stretch();
        // This raycaster lets the nested canvas take hits. OverlayCanvas below has the same
        // sorting but gets none, so at (920, 430) Overlay is passed by and Under is hit.
        raised.SceneObject.AddComponent<GraphicRaycaster>();
        ui.AddImage("Raised", raised.Transform, new Vector2(700, 400), new Vector2(60, 60));
        // Added after RaisedCanvas and before OverlayCanvas, and lies beneath Overlay in the area
        // from (900, 400) to (960, 460).
        ui.AddImage("Under", canvas.Transform, new Vector2(880, 380), new Vector2(200, 100));
        var overlay = ui.AddCanvas("OverlayCanvas", sortingOrder: 10, parent: canvas.Transform, overrideSorting: true);
        overlay.RectTransform.Stretch();
        ui.AddImage("Overlay", overlay.Transform, new Vector2(900, 400), new Vector2(60, 60));
    }
}
