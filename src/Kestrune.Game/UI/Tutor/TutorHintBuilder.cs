using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.UI.Templates;
using Kestrune.UI.UiAnimation;

namespace Kestrune.UI.Tutor;

/// <summary>
/// The HUD's tutorial hint above the quick slots: a widget pawn ("TutorHint") whose states quests switch to show the
/// one control the current step teaches; "hidden" (its first state) shows nothing.
/// </summary>
public static class TutorHintBuilder
{
    public const string Hidden = "hidden";

    /// <summary>The hint states in order after "hidden", with what each says.</summary>
    public static readonly (string State, string Text)[] Hints =
    [
        ("move", "Walk with W A S D"),
        ("interact", "Press E to use what is in front of you"),
        ("workshop", "Press I to open the workshop"),
        ("equip", "Double-click the axe in your pockets to equip it"),
        ("attack", "Hold the left mouse button to attack"),
    ];

    private static readonly Vector2 Size = new(520f, 44f);
    // A switch hides every other state's hint in turn before the new one shows, so each fade is brief.
    private const float SwitchFade = 0.1f;
    private const float AboveSlots = HudBuilder.Edge + HudBuilder.SlotSize + 14f;

    public static TutorWidgetPawn Build(UiBuilder ui, Transform parent)
    {
        var t = ui.Theme;
        var node = ui.Node("TutorHint", parent).Place(new Vector2(0.5f, 1f), new Vector2(0f, -AboveSlots), Size);
        var widget = node.SceneObject.AddComponent(new TutorWidgetPawn { Id = UiPawnIds.TutorHint }) as TutorWidgetPawn;
        widget!.startupBehaviour = WidgetStartupBehaviour.JustSetCurrentState;
        widget.forceDisableElementAfterHide = true;
        widget.widgetStates.Add(new WidgetState { stateName = Hidden });
        foreach (var (state, text) in Hints)
        {
            var panel = ui.Panel("Hint " + state, node.Transform, Size, t.Panel with { A = 0.9f }, t.ButtonRadius).Stretch();
            panel.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
            var element = panel.SceneObject.AddComponent<WidgetElement>();
            HudBuilder.Caption(ui, panel.Transform, "Text", text, t.SmallSize, TextAnchor.MiddleCenter, t.Accent).RectTransform.Stretch();
            panel.SceneObject.AddComponent<CanvasGroup>();
            var fade = panel.SceneObject.AddComponent<UiFade>();
            fade.duration = SwitchFade;
            element.animators.Add(new UiAnimationSettings { animator = fade });
            widget.widgetStates.Add(new WidgetState { stateName = state, stateElements = { element } });
        }
        return widget;
    }
}
