/*
 * Assembles the quest panel's object tree and wires its components to each other; it keeps no
 * state of its own. The root holds the title bar and the fold toggle, and the column beneath it
 * holds the QuestsView with the primary list, the achievements header and the secondary list.
 * Build also makes one switched-off line that the view's pools copy at run time. Widget states set
 * up here are chosen later by name, through QuestHeaderWidget.ShowReward and
 * QuestListElement.SetCompletion.
 */
using System.Numerics;
using Kestrune.Audio;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.UI.PlayerStats;
using Kestrune.UI.Templates;

namespace Kestrune.UI.Quests;

/// <summary>
/// Builds the HUD's quest panel in the left column under the player's stats: a title bar that folds it (Q), the
/// primary quests, the achievements header (it opens the achievements screen, J) with its claim-all gift, and the
/// secondary quests, one line each.
/// </summary>
public static class QuestsViewBuilder
{
    public const float Top = HudBuilder.Edge + 200f;
    public const float Width = StatPanelsBuilder.PanelWidth;
    public const float TitleHeight = 34f;
    /// <summary>
    /// Fits the rows set in BuildLine: text from 6 to 30, the bar from 36 to 44, which leaves 10
    /// below it.
    /// </summary>
    public const float LineHeight = 54f;
    public const float Spacing = 6f;

    public static QuestsView Build(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        // The root is only as tall as the title bar; the column hangs below it, starting at 34 + 6
        // = 40.
        var root = ui.Node("Quests", parent).Place(Vector2.Zero, new Vector2(HudBuilder.Edge, Top), new Vector2(Width, TitleHeight));
        var toggle = root.SceneObject.AddComponent<QuestsPanelToggle>();
        var bar = ui.Panel("TitleBar", root.Transform, Vector2.Zero, t.Panel with { A = 0.8f }, t.ButtonRadius).Stretch();
        toggle.toggleButton = bar.SceneObject.AddComponent<RichUiButton>();
        toggle.toggleButton.TargetGraphic = bar.SceneObject.GetComponent<Image>();
        bar.SceneObject.AddComponent<UIButtonSound>();
        var title = HudBuilder.Caption(ui, bar.Transform, "Caption", QuestTexts.Quests, 18f, TextAnchor.MiddleLeft, t.Accent);
        // The right inset of 60 keeps the caption clear of the key badge, which reaches 8 + 36 =
        // 44 in from the edge.
        UiBuilder.TopRow(title.RectTransform, 0f, TitleHeight, 12f, 60f);
        KeyBadge(ui, bar.Transform, "Q");

        var column = Column(ui, root.Transform, "QuestsView");
        column.Place(Vector2.Zero, new Vector2(0f, TitleHeight + Spacing), new Vector2(Width, 0f));
        // Only the column folds. The bar and the toggle sit on the root, so they stay active to
        // unfold it again.
        toggle.content = column.SceneObject;
        var view = column.SceneObject.AddComponent<QuestsView>();
        HudBuilder.AddFadeIn(ui, view, column);
        // The three children are created in the order they stack: primary lines, header, secondary
        // lines.
        view.primaryQuestsRoot = Column(ui, column.Transform, "Primary");
        view.secondaryQuestsHeader = BuildHeader(ui, column.Transform);
        view.secondaryQuestsRoot = Column(ui, column.Transform, "Secondary");
        view.questSample = BuildLine(ui, root.Transform);
        // The sample stays out of the lists and switched off: the pools copy it.
        view.questSample.SceneObject.SetActive(false);
        return view;
    }

    private static RectTransform Column(UiBuilder ui, Transform parent, string name)
    {
        var node = ui.Node(name, parent);
        node.SizeDelta = new Vector2(Width, 0f);
        var layout = node.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = Spacing;
        // The height starts at 0 and follows the content, so a longer primary list pushes the
        // header and the secondary lines down.
        layout.FitContent = true;
        return node;
    }

    /// <summary>The key that works the bar, in a small badge at its right end; clicks pass through to the bar.</summary>
    private static void KeyBadge(UiBuilder ui, Transform bar, string key)
    {
        var t = ui.Theme;
        var badge = ui.Panel("Key", bar, Vector2.Zero, t.PanelInset, 8f).Place(new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(36f, 22f));
        badge.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        HudBuilder.Caption(ui, badge.Transform, "Caption", key, 15f, TextAnchor.MiddleCenter, t.Text).RectTransform.Stretch();
    }

    private static QuestHeaderWidget BuildHeader(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var node = ui.Panel("AchievementsHeader", parent, new Vector2(Width, TitleHeight), t.Secondary with { A = 0.85f }, t.ButtonRadius);
        var header = node.SceneObject.AddComponent<QuestHeaderWidget>();
        header.startupBehaviour = WidgetStartupBehaviour.JustSetCurrentState;
        header.forceDisableElementAfterHide = true;
        // The whole bar opens the achievements screen; the gift on it takes its own clicks.
        header.headerButton = node.SceneObject.AddComponent<RichUiButton>();
        header.headerButton.TargetGraphic = node.SceneObject.GetComponent<Image>();
        node.SceneObject.AddComponent<UIButtonSound>();
        var caption = HudBuilder.Caption(ui, node.Transform, "Caption", QuestTexts.Achievements, 17f, TextAnchor.MiddleLeft, t.Text);
        // The right inset of 150 ends the caption where the gift begins: its offset of 50 plus its
        // width of 100.
        UiBuilder.TopRow(caption.RectTransform, 0f, TitleHeight, 12f, 150f);
        KeyBadge(ui, node.Transform, "J");
        // The offset of 50 clears the badge, which ends 44 in from the right edge, by 6.
        var (gift, giftCaption) = ui.Button("Gift", node.Transform, QuestTexts.ClaimAll, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(100f, 26f), primary: true);
        giftCaption.FontSize = 15f;
        header.giftButton = gift;
        // The gift needs a widget element of its own, as widget states list the elements they
        // show.
        var giftElement = gift.SceneObject.AddComponent<WidgetElement>();
        // The no-reward state lists no elements, so the gift belongs to the reward state alone.
        // The names must equal the constants that ShowReward passes to SetState.
        header.widgetStates.Add(new WidgetState { stateName = QuestHeaderWidget.NoRewardState });
        header.widgetStates.Add(new WidgetState { stateName = QuestHeaderWidget.RewardState, stateElements = { giftElement } });
        // Starts switched off; the view's first RefreshVisibility then sets the header's state.
        gift.SceneObject.SetActive(false);
        return header;
    }

    private static QuestListElement BuildLine(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var panel = ui.Panel("QuestLine", parent, new Vector2(Width, LineHeight), t.Panel with { A = 0.8f }, t.ButtonRadius);
        var line = panel.SceneObject.AddComponent<QuestListElement>();
        line.startupBehaviour = WidgetStartupBehaviour.JustSetCurrentState;
        line.forceDisableElementAfterHide = true;
        line.raycastImage = panel.SceneObject.GetComponent<Image>();
        // A running line takes no pointer hits on its background; SetCompletion turns them on once
        // the quest completes.
        line.raycastImage!.RaycastTarget = false;
        line.textLabel = HudBuilder.Caption(ui, panel.Transform, "Title", "", 16f, TextAnchor.MiddleLeft, t.Text);
        UiBuilder.TopRow(line.textLabel.RectTransform, 6f, 24f, 12f, 12f);

        // Groups the counter and the bar under one element, so that a single state entry shows or
        // hides both.
        var progress = ui.Node("Progress", panel.Transform).Stretch();
        var progressElement = progress.SceneObject.AddComponent<WidgetElement>();
        line.counterLabel = HudBuilder.Caption(ui, progress.Transform, "Counter", "", 15f, TextAnchor.MiddleRight, t.MutedText);
        UiBuilder.TopRow(line.counterLabel.RectTransform, 6f, 24f, 12f, 12f);
        // The width less 24 leaves a margin of 12 on each side, in line with the title's insets.
        line.progressBar = HudBuilder.Bar(ui, progress.Transform, "Bar", Vector2.Zero, new Vector2(12f, 36f), new Vector2(Width - 24f, 8f), t.Accent);

        var (claim, claimCaption) = ui.Button("Claim", panel.Transform, QuestTexts.Claim, new Vector2(1f, 1f), new Vector2(-8f, -6f), new Vector2(86f, 24f), primary: true);
        claimCaption.FontSize = 15f;
        line.claimButton = claim;
        var claimElement = claim.SceneObject.AddComponent<WidgetElement>();
        // Progress and claim button belong to opposite states, so SetCompletion swaps one for the
        // other. A state name that differs from these constants would break the swap.
        line.widgetStates.Add(new WidgetState { stateName = QuestListElement.InCompleteState, stateElements = { progressElement } });
        line.widgetStates.Add(new WidgetState { stateName = QuestListElement.CompleteState, stateElements = { claimElement } });
        claim.SceneObject.SetActive(false);
        return line;
    }
}
