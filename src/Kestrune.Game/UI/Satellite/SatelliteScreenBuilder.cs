/*
 * Builds the node trees of both screens in code and hands the created components to the presenters
 * through their public fields. Those fields are the only link between layout and behaviour:
 * SatelliteScreen skips a field that is null, so a forgotten assignment shows up as a missing
 * feature and not as an error. Build goes through the map card first, then the right column, and
 * adds the screen animation at the end. The private helpers each build one marker, the grid or a
 * legend row.
 */
using Kestrune.Audio;
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.Templates;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.Satellite;

/// <summary>
/// Builds the satellite screen for 1280x720: the map card on the left (a faint grid, the orbit, the area markers and
/// the satellite on top), the selected area, a legend and the scan button in a column on the right; and the
/// end-mission screen that opens over it.
/// </summary>
public static class SatelliteScreenBuilder
{
    /// <summary>
    /// The column on the right gets what the map leaves over, so widening MapSize or narrowing
    /// PanelSize shrinks it: 1200 - 820 - 24 leaves 356, less two margins and two card paddings.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1200f, 660f);
    public static readonly Vector2 MapSize = new(820f, 440f);

    private const float BodyTop = 112f;
    private const float Gap = 24f;
    /// <summary>
    /// Room kept above the map for the card's title, counted from the card's top edge; it also
    /// enters the height of the map card and the bottom line of the column.
    /// </summary>
    private const float MapTop = 58f;
    private static readonly Vector2 AreaSize = new(100f, 96f);

    public static SatelliteScreen Build(UiBuilder ui, Transform? parent)
    {
        var t = ui.Theme;
        var sprites = ui.World.UI.Sprites;
        var screen = ui.Screen("SatelliteScreen", parent);
        var presenter = screen.SceneObject.AddComponent<SatelliteScreen>();
        var panel = ui.Panel("Panel", screen.Transform, PanelSize);

        presenter.closeButton = ScreenHeader.Build(ui, panel, SatelliteTexts.Title, 400f);
        (presenter.helpButton, _) = ui.Button("Help", panel.Transform, SatelliteTexts.Help, new Vector2(1f, 0f), new Vector2(-InventoryCard.Padding - 64f, InventoryCard.Padding), new Vector2(52f, 52f), primary: false);

        // The card is sized from the map outwards: its height is 58 + 440 plus one padding below,
        // its width 820 plus a padding on both sides.
        var mapCard = InventoryCard.Build(ui, panel.Transform, "MapCard", new Vector2(t.Margin, BodyTop), new Vector2(MapSize.X + 2f * InventoryCard.Padding, MapTop + MapSize.Y + InventoryCard.Padding), SatelliteTexts.Map);
        var map = ui.Node("Map", mapCard).Place(Vector2.Zero, new Vector2(InventoryCard.Padding, MapTop), MapSize);
        var mapImage = map.SceneObject.AddComponent<Image>();
        mapImage.Color = new Color(0.07f, 0.1f, 0.13f, 1f);
        mapImage.CornerRadius = 10f;
        // Clips the children to the map, so a wave with a large amplitude or a marker near the
        // edge doesn't draw over the rest of the panel.
        map.SceneObject.AddComponent<RectMask>();
        // Siblings added later are drawn over earlier ones, so the order here is the layering:
        // grid, route, areas, satellite.
        AddGrid(ui, map);

        // Stretched over the whole map because SineGenerator reads this rect's width to spread the
        // orbit from edge to edge; a narrower node would shorten the path and the satellite's
        // track with it.
        var route = ui.Node("Route", map.Transform).Stretch();
        var line = route.SceneObject.AddComponent<UILine>();
        line.Thickness = 5f;
        // The line covers the map, so it must not take the pointer from the area markers.
        line.RaycastTarget = false;
        presenter.orbitalRoute = route.SceneObject.AddComponent<SatelliteOrbitalRoute>();
        // Has to be set before the route's Init, which gives the line its own material and returns
        // early without one, leaving the colours and the flown part unset.
        presenter.orbitalRoute.lineGraphic = line;

        var areas = ui.Node("Areas", map.Transform).Stretch();
        presenter.areasContainer = areas;
        // The prototype lives in the same container that SatelliteAreaPopulator receives as its
        // root together with it.
        presenter.areaPrototype = BuildArea(ui, areas.Transform);

        presenter.satelliteItem = BuildSatellite(ui, map.Transform);

        // Left edge of the right column: margin, map width, both paddings of the map card, then
        // the gap.
        float columnX = t.Margin + MapSize.X + 2f * InventoryCard.Padding + Gap;
        float columnWidth = PanelSize.X - t.Margin - columnX;
        var selectedCard = InventoryCard.Build(ui, panel.Transform, "SelectedCard", new Vector2(columnX, BodyTop), new Vector2(columnWidth, 120f), SatelliteTexts.SelectedArea);
        // Starts empty; SatelliteScreen writes the area's title when the model is bound and hides
        // the label while no area is selected.
        presenter.selectedAreaText = ui.Text("SelectedArea", selectedCard, "", t.TitleSize * 0.8f, TextAnchor.MiddleLeft, t.Accent);
        UiBuilder.TopRow(presenter.selectedAreaText.RectTransform, 58f, 44f, InventoryCard.Padding, InventoryCard.Padding);

        // Sits 16 below the selected-area card, which is 120 high: 112 + 120 + 16 = 248.
        float legendTop = BodyTop + 120f + 16f;
        var legend = InventoryCard.Build(ui, panel.Transform, "LegendCard", new Vector2(columnX, legendTop), new Vector2(columnWidth, 240f), SatelliteTexts.Legend);
        AddLegendRow(ui, legend, 0, SatelliteIcons.Satellite(sprites), SatelliteTexts.LegendSatellite);
        AddLegendRow(ui, legend, 1, SatelliteIcons.Area(sprites), SatelliteTexts.LegendArea);
        AddLegendRow(ui, legend, 2, SatelliteIcons.Dangerous(sprites), SatelliteTexts.LegendDanger);
        AddLegendRow(ui, legend, 3, SatelliteIcons.Locked(sprites), SatelliteTexts.LegendLocked);

        // Same sum as the map card's top plus its height, so the scan button, placed 58 above this
        // line and 58 high, ends level with the card.
        float bodyBottom = BodyTop + MapTop + MapSize.Y + InventoryCard.Padding;
        (presenter.scanningButton, _) = ui.Button("Scan", panel.Transform, SatelliteTexts.Scan, Vector2.Zero, new Vector2(columnX, bodyBottom - 58f), new Vector2(columnWidth, 58f), primary: true);
        presenter.firstSelected = presenter.closeButton;

        ui.AddScreenAnimation(presenter, screen, panel);
        return presenter;
    }

    /// <summary>
    /// The two buttons are 240 wide and centred 135 to either side of the middle, which leaves 30
    /// between them: the left one ends at -15, the right one starts at 15.
    /// </summary>
    public static AESEndMission BuildEndMission(UiBuilder ui, Transform? parent)
    {
        var dialog = new MessageDialogLayout<AESEndMission>(ui, "AESEndMission", parent, new Vector2(640f, 320f), SatelliteTexts.EndTitle, SatelliteTexts.EndMessage, messageHeight: 110f);
        var presenter = dialog.Presenter;
        (presenter.restart, _) = dialog.BottomButton("Restart", SatelliteTexts.Restart, -135f, new Vector2(240f, 58f), primary: false);
        (presenter.endMission, _) = dialog.BottomButton("EndMission", SatelliteTexts.EndMission, 135f, new Vector2(240f, 58f), primary: true);
        return dialog.Finish(presenter.endMission);
    }

    // Faint lines every 100 units from the map's middle, where the orbit and the areas are measured from.
    private static void AddGrid(UiBuilder ui, RectTransform map)
    {
        var color = new Color(0.45f, 0.6f, 0.7f, 0.12f);
        // Nine lines, the outermost 10 short of the map's sides (820 / 2 = 410). Whole hundreds
        // are exact in a float, so the test for x == 0 reliably finds the middle line, which is
        // drawn twice as thick.
        for (float x = -400f; x <= 400f; x += 100f)
        {
            var node = ui.Node("GridX", map.Transform).Place(new Vector2(0.5f), new Vector2(x, 0f), new Vector2(x == 0f ? 2f : 1f, MapSize.Y));
            node.SceneObject.AddComponent<Image>().Color = color;
        }
        // Five lines, the outermost 20 from the edges (440 / 2 = 220).
        for (float y = -200f; y <= 200f; y += 100f)
        {
            var node = ui.Node("GridY", map.Transform).Place(new Vector2(0.5f), new Vector2(0f, y), new Vector2(MapSize.X, y == 0f ? 2f : 1f));
            node.SceneObject.AddComponent<Image>().Color = color;
        }
    }

    private static SatelliteAreaItem BuildArea(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var sprites = ui.World.UI.Sprites;
        // Anchored at the map's middle, the point from which the orbit's coordinates are counted
        // too.
        var root = ui.Node("Area", parent).Place(new Vector2(0.5f), Vector2.Zero, AreaSize);
        var hit = root.SceneObject.AddComponent<Image>();
        // Invisible, but it is the button's target graphic and makes the full 100 by 96 area
        // clickable; the pictures on top give up their raycasts so that clicks reach it.
        hit.Color = Color.Clear;
        var item = root.SceneObject.AddComponent<SatelliteAreaItem>();
        item.selfRect = root;
        item.selectionButton = root.SceneObject.AddComponent<Button>();
        root.SceneObject.AddComponent<UIButtonSound>();
        item.selectionButton.TargetGraphic = hit;
        item.dangerousIcon = SatelliteIcons.Dangerous(sprites);
        item.lockedIcon = SatelliteIcons.Area(sprites);

        // The radius of 33 is half of 66, which turns the panel into a disc. It shares its centre
        // with the icon: 1 + 33 and 6 + 28 both give 34.
        var selection = ui.Panel("Selection", root.Transform, new Vector2(66f, 66f), t.Accent with { A = 0.45f }, 33f);
        selection.Place(new Vector2(0.5f, 0f), new Vector2(0f, 1f), new Vector2(66f, 66f));
        selection.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        item.selectionObject = selection.SceneObject;

        var icon = ui.Node("Icon", root.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(56f, 56f));
        item.iconImage = icon.SceneObject.AddComponent<Image>();
        item.iconImage.RaycastTarget = false;

        var lockNode = ui.Node("Lock", root.Transform).Place(new Vector2(0.5f, 0f), new Vector2(22f, 38f), new Vector2(26f, 26f));
        var lockImage = lockNode.SceneObject.AddComponent<Image>();
        lockImage.Sprite = SatelliteIcons.Locked(sprites);
        lockImage.RaycastTarget = false;
        item.lockObj = lockNode.SceneObject;

        var timer = ui.Panel("Timer", root.Transform, new Vector2(AreaSize.X, 26f), new Color(0.05f, 0.07f, 0.09f, 0.85f), 8f);
        timer.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(AreaSize.X, 26f));
        timer.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        item.timerLayout = timer.SceneObject;
        item.timerText = ui.Text("Countdown", timer.Transform, "", t.SmallSize * 0.9f, TextAnchor.MiddleCenter);
        item.timerText.RectTransform.Stretch();
        // Left inactive because this marker is only the sample for the populator and must not
        // appear on the map itself.
        root.SceneObject.SetActive(false);
        return item;
    }

    private static SatelliteItem BuildSatellite(UiBuilder ui, Transform parent)
    {
        var sprites = ui.World.UI.Sprites;
        // SetPosition later overwrites the local position with a SineGenerator point whose x is 0
        // at the map's middle, so the anchor must stay there for the marker to ride on the line.
        var root = ui.Node("Satellite", parent).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(52f, 52f));
        var item = root.SceneObject.AddComponent<SatelliteItem>();
        // Created before the body and therefore drawn beneath it; at 76 against 52 it shows 12
        // beyond the body on each side.
        var ring = ui.Node("Scanning", root.Transform).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(76f, 76f));
        var ringImage = ring.SceneObject.AddComponent<Image>();
        ringImage.Sprite = SatelliteIcons.ScanRing(sprites);
        ringImage.RaycastTarget = false;
        item.scaningObj = ring.SceneObject;
        var body = ui.Node("Body", root.Transform).Stretch();
        var bodyImage = body.SceneObject.AddComponent<Image>();
        bodyImage.Sprite = SatelliteIcons.Satellite(sprites);
        bodyImage.RaycastTarget = false;
        return item;
    }

    private static void AddLegendRow(UiBuilder ui, Transform card, int row, Sprite sprite, string text)
    {
        // Rows are 44 apart below the card's title: 58, 102, 146 and 190 for rows 0 to 3. The last
        // one ends at 224, inside the legend card's 240; a fifth would need a taller card.
        float top = 58f + row * 44f;
        var icon = ui.Node("LegendIcon", card).Place(Vector2.Zero, new Vector2(InventoryCard.Padding, top), new Vector2(34f, 34f));
        var image = icon.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        var label = ui.Text("LegendText", card, text, ui.Theme.SmallSize, TextAnchor.MiddleLeft, ui.Theme.MutedText);
        UiBuilder.TopRow(label.RectTransform, top, 34f, InventoryCard.Padding + 48f, InventoryCard.Padding);
    }
}
