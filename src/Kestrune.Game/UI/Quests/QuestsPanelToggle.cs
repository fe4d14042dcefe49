using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Input;

namespace Kestrune.UI.Quests;

/// <summary>The quest panel's title bar: it and the quests key fold the quest list away and back.</summary>
public sealed class QuestsPanelToggle : BehaviourBase
{
    public Button? toggleButton;

    public SceneObject? content;

    [Inject] private InputActions? _input = null;

    protected override void Start()
    {
        var on = Subscriptions;
        if (toggleButton != null) on.OnEvent(toggleButton.OnClick, Toggle);
        if (_input != null) on.OnStarted(_input.Player.Quests, _ => Toggle());
    }

    public void Toggle() => content?.SetActive(!content.ActiveSelf);
}
