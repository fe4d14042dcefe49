/*
 * Lays out the four stat panels of the HUD and hands each widget the labels, bars and lines it
 * will drive. Build makes one panel per private method, and each method starts from HudPanel for
 * the common background. StatLine makes lines with a bar and a maximum, SmallLine makes plain text
 * lines. No stat values are read here: texts that show them start empty and the widgets fill them
 * once the player state is ready. Positions are fixed numbers that depend on each other across
 * methods, so resizing one panel means moving the one below it.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Animation;
using Kestrune.UI.Hud;
using Kestrune.UI.Templates;

namespace Kestrune.UI.PlayerStats;

/// <summary>
/// Builds the HUD's stat panels: health, satiety and water with the level and experience under them in the top-left
/// corner (clear of the banners at the top centre), the wallet and the secondary stats in the top-right corner.
/// </summary>
public static class StatPanelsBuilder
{
    /// <summary>
    /// Shared by the two left-hand panels. The bars inside subtract their margins from it: the
    /// health bar is 280 - 24 = 256 wide, which leaves 12 on each side.
    /// </summary>
    public const float PanelWidth = 280f;
    public const string LevelUpClip = "LevelUp";

    public static void Build(UiBuilder ui, Transform parent)
    {
        BuildBasicStats(ui, parent);
        BuildProgress(ui, parent);
        BuildWallet(ui, parent);
        BuildAdvancedStats(ui, parent);
    }

    private static void BuildBasicStats(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        // The height has to hold the last stat line, which starts at 100 and is 22 high, so it
        // ends at 122 and leaves 10 below. BuildProgress relies on this height for its own
        // position.
        var size = new Vector2(PanelWidth, 132f);
        // Behind the panel and a little larger, so a flash lights up its rim.
        var outline = ui.Panel("LevelUpOutline", parent, Vector2.Zero, t.Accent with { A = 0f }, t.ButtonRadius + 3f)
            .Place(Vector2.Zero, new Vector2(HudBuilder.Edge - 3f, HudBuilder.Edge - 3f), size + new Vector2(6f, 6f));
        var panel = HudPanel(ui, parent, "PlayerStats", Vector2.Zero, new Vector2(HudBuilder.Edge, HudBuilder.Edge), size);
        var widget = panel.SceneObject.AddComponent<PlayerBasicStatsWidget>();
        HudBuilder.AddFadeIn(ui, widget, panel);
        // The outline is a sibling of the panel, not a child, so the widget needs this reference
        // to flash it. It starts with zero alpha and only shows during the flash on a level rise.
        widget.progressOutline = outline.SceneObject.GetComponent<Image>()!;
        widget.progressOutline.RaycastTarget = false;
        widget.nameText = HudBuilder.Caption(ui, panel.Transform, "Name", "", 18f, TextAnchor.MiddleLeft, t.MutedText);
        UiBuilder.TopRow(widget.nameText.RectTransform, 8f, 22f, 12f, 12f);

        widget.healthProgress = HudBuilder.Bar(ui, panel.Transform, "Health", Vector2.Zero, new Vector2(12f, 34f), new Vector2(PanelWidth - 24f, 28f), HudColors.Health);
        // A child of the bar, stretched over it, so the numbers stay centred on the bar wherever
        // it is moved.
        widget.healthText = HudBuilder.Caption(ui, widget.healthProgress.Transform, "Value", "", 19f, TextAnchor.MiddleCenter, t.Text);
        widget.healthText.RectTransform.Stretch();
        // The line's name is also its visible label, so the hungerStat field shows as "Satiety"
        // and thirstStat as "Water". The widget never calls SetName on them.
        widget.hungerStat = StatLine(ui, panel.Transform, "Satiety", 72f, HudColors.Satiety);
        widget.thirstStat = StatLine(ui, panel.Transform, "Water", 100f, HudColors.Water);
    }

    /// <summary>A named line with a bar and its "value /max" counter.</summary>
    private static StatItem StatLine(UiBuilder ui, Transform parent, string name, float top, Color color)
    {
        var t = ui.Theme;
        var line = ui.Node(name, parent);
        UiBuilder.TopRow(line, top, 22f, 12f, 12f);
        var item = line.SceneObject.AddComponent<StatItem>();
        item.counterFormat = "{0} /{1}";
        item.nameText = HudBuilder.Caption(ui, line.Transform, "Name", name, 16f, TextAnchor.MiddleLeft, t.Text);
        item.nameText.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(70f, 22f));
        // The line is 280 - 24 = 256 wide and fully shared out: 70 for the name, a gap of 2, 112
        // for the bar, a gap of 4 and 68 for the counter. Widening one part means narrowing
        // another.
        item.bar = HudBuilder.Bar(ui, line.Transform, "Bar", new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(112f, 10f), color);
        item.counterText = HudBuilder.Caption(ui, line.Transform, "Value", "", 16f, TextAnchor.MiddleRight, t.Text);
        item.counterText.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(68f, 22f));
        return item;
    }

    private static void BuildProgress(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        // The 140 is the height of the stats panel above, 132, plus a gap of 8.
        var panel = HudPanel(ui, parent, "PlayerProgress", Vector2.Zero, new Vector2(HudBuilder.Edge, HudBuilder.Edge + 140f), new Vector2(PanelWidth, 44f));
        var widget = panel.SceneObject.AddComponent<PlayerProgressWidget>();
        HudBuilder.AddFadeIn(ui, widget, panel);
        widget.levelText = HudBuilder.Caption(ui, panel.Transform, "Level", "", 20f, TextAnchor.MiddleLeft, t.Accent);
        widget.levelText.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(72f, 28f));
        // Starts at 84, where the level text ends (12 + 72), and is 280 - 96 = 184 wide, so it
        // ends at 268 and leaves a margin of 12.
        widget.expProgress = HudBuilder.Bar(ui, panel.Transform, "Experience", new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(PanelWidth - 96f, 10f), HudColors.Experience);
        var gained = HudBuilder.Caption(ui, panel.Transform, "Gained", "", 18f, TextAnchor.MiddleLeft, HudColors.Experience);
        // The positive x offset from the right edge puts this text outside the panel, beside the
        // experience bar and not on top of it.
        gained.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(96f, 0f), new Vector2(88f, 28f));
        // Hidden until the level-up clip drives its alpha; setting the text alone shows nothing.
        gained.Alpha = 0f;
        widget.expLevelUpCounterText = gained;
        var animation = panel.SceneObject.AddComponent<ClipAnimation>();
        // The widget plays the first clip, so this one must stay first in the list. TargetPath
        // repeats the node names "Gained" and "Level" given above, and renaming a node without its
        // track would break the link. The gained text reaches full alpha at 0.25 seconds, holds
        // until 1.8 and is gone at 2.5, the clip's length, while the level swells to 1.3 and is
        // back to normal at 0.5.
        animation.Clips.Add(new UIClip
        {
            Name = LevelUpClip,
            Length = 2.5f,
            Tracks =
            {
                new UIClipTrack { TargetPath = "Gained", Property = UIClipProperty.Alpha, Keys = { new(0f, 0f), new(0.25f, 1f), new(1.8f, 1f), new(2.5f, 0f) } },
                new UIClipTrack { TargetPath = "Level", Property = UIClipProperty.Scale, Keys = { new(0f, 1f), new(0.2f, 1.3f), new(0.5f, 1f) } },
            },
        });
        widget.levelUpAnimation = animation;
    }

    private static void BuildWallet(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var panel = HudPanel(ui, parent, "Wallet", new Vector2(1f, 0f), new Vector2(-HudBuilder.Edge, HudBuilder.Edge), new Vector2(150f, 44f));
        // This widget is a plain BehaviourBase without animators or a Show call, so the panel gets
        // no fade-in, unlike the other three.
        var wallet = panel.SceneObject.AddComponent<SoulsWalletWidget>();
        var coin = ui.Panel("Coin", panel.Transform, Vector2.Zero, HudColors.Money, 11f).Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(22f, 22f));
        coin.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        wallet.counter = HudBuilder.Caption(ui, panel.Transform, "Counter", "", 22f, TextAnchor.MiddleRight, t.Text);
        wallet.counter.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(100f, 28f));
    }

    private static void BuildAdvancedStats(UiBuilder ui, Transform parent)
    {
        // The 52 is the wallet's height of 44 plus a gap of 8. The height of 104 fits four lines
        // of 22 with 8 above and below: the last starts at 74 and ends at 96.
        var panel = HudPanel(ui, parent, "AdvancedStats", new Vector2(1f, 0f), new Vector2(-HudBuilder.Edge, HudBuilder.Edge + 52f), new Vector2(200f, 104f));
        var widget = panel.SceneObject.AddComponent<PlayerAdvancedStatsWidget>();
        HudBuilder.AddFadeIn(ui, widget, panel);
        // Rounded for reading: a percentage of a float fraction carries noise in its last digits.
        widget.speedStat = SmallLine(ui, panel.Transform, "Speed", 8f, "{0:0.##}");
        // The value arrives already multiplied by 100, so the percent sign only needs to be text.
        // It follows the closing brace: inside the format it would multiply by 100 again.
        widget.critStat = SmallLine(ui, panel.Transform, "Crit", 30f, "{0:0.#}%");
        widget.atkSpeedStat = SmallLine(ui, panel.Transform, "AttackSpeed", 52f, "{0:0.##}");
        widget.armorStat = SmallLine(ui, panel.Transform, "Armor", 74f, "{0:0.#}");
    }

    /// <summary>
    /// Makes a line without a bar, for stats that have no maximum. The name given here only names
    /// the node; the visible label stays empty until the widget calls SetName. In the format, "#"
    /// drops trailing zeros, so with "0.##" 1.234 reads 1.23 and 2 reads 2.
    /// </summary>
    private static StatItem SmallLine(UiBuilder ui, Transform parent, string name, float top, string format)
    {
        var t = ui.Theme;
        var line = ui.Node(name, parent);
        UiBuilder.TopRow(line, top, 22f, 12f, 12f);
        var item = line.SceneObject.AddComponent<StatItem>();
        item.counterFormat = format;
        item.nameText = HudBuilder.Caption(ui, line.Transform, "Name", "", 16f, TextAnchor.MiddleLeft, t.MutedText);
        // Both labels stretch over the whole line and are kept apart only by their left and right
        // alignment, so a long name and a long value can meet in the middle.
        item.nameText.RectTransform.Stretch();
        item.counterText = HudBuilder.Caption(ui, line.Transform, "Value", "", 16f, TextAnchor.MiddleRight, t.Text);
        item.counterText.RectTransform.Stretch();
        return item;
    }

    /// <summary>
    /// Gives each HUD panel the theme's colour at 0.8 alpha and stops its background from catching
    /// clicks meant for what lies behind it. For panels anchored at the right edge, a negative x
    /// moves them inwards.
    /// </summary>
    private static RectTransform HudPanel(UiBuilder ui, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var t = ui.Theme;
        var panel = ui.Panel(name, parent, size, t.Panel with { A = 0.8f }, t.ButtonRadius).Place(anchor, position, size);
        panel.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        return panel;
    }
}
