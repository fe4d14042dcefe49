using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Input;
using Kestrune.UI.Views;

namespace Kestrune.UI.Quests;

/// <summary>
/// The quest panel's title bar: it and the quests key fold the quest list away and back. Under an open screen the
/// key is the screen's (the gamepad's d-pad down moves its selection), so it leaves the panel as it is.
/// </summary>
public sealed class QuestsPanelToggle : BehaviourBase
{
    public Button? toggleButton;

    public SceneObject? content;

    [Inject] private InputActions _input = null!;
    [Inject] private ViewService _viewService = null!;

    protected override void Start()
    {
        var on = Subscriptions;
        if (toggleButton != null) on.OnEvent(toggleButton.OnClick, Toggle);
        on.OnStarted(_input.Player.Quests, _ =>
        {
            if (!_viewService.IsViewActive) Toggle();
        });
    }

    public void Toggle() => content?.SetActive(!content.ActiveSelf);
}
