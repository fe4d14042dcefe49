/*
 * Plays the real game in a temporary folder, completes the first camp quest by holding a movement
 * key and checks that a single popup appears with the quest's texts and is gone after the canvas's
 * hide delay. It then completes a second quest whose popup is suppressed and expects none. Shown
 * looks for popups under the canvas's anchor before and after each phase.
 */
using Kestrune.DataModels;
using Kestrune.Engine.Input.Devices;
using Kestrune.QuestDirector;
using Kestrune.QuestDirector.Pawns;
using Kestrune.UI.Notifications;
using Kestrune.UI.Quests;

namespace Kestrune.Game.Tests.UI.Quests;

/// <summary>The real game's quest-completed popup: the camp's first step shows it with the step's line, then it leaves.</summary>
public sealed class QuestPopupRealGameTests
{
    [Fact]
    public void Completing_the_first_camp_step_shows_its_popup_for_a_while_and_a_silenced_quest_shows_none()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-quest-popup-").FullName;
        using var game = new RealGame(folder);
        game.EnterLevel();
        var canvas = game.World.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<QuestNotificationCanvas>(includeInactive: true)).Single();
        var states = game.Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>();
        Assert.Empty(Shown(canvas));

        game.Keyboard.Press(Key.W);
        // The key stays down while up to 30 frames run; the assertion fails if the quest has not
        // completed by then.
        Assert.True(game.Runner.RunUntil(() => states.QuestStates["camp_move"].currentStage == QuestPhase.Completed, maxFrames: 30));
        game.Keyboard.Release(Key.W);
        game.Runner.Step();
        var popup = Assert.Single(Shown(canvas));
        Assert.Equal(QuestTexts.QuestCompleted, popup.title!.Text);
        Assert.Equal(QuestTitle.Format(states.QuestStates["camp_move"], ""), popup.txt!.Text);

        // The extra second gives the popup time to leave once its delay is over.
        game.Runner.RunFor(canvas.hideDelay + 1.0);
        Assert.Empty(Shown(canvas));

        var sign = states.QuestStates["camp_sign"];
        // Set before the stage, so that the flag is already in place when the next frame handles
        // the completion.
        sign.context!.suppressPopupOnComplete = true;
        sign.currentStage = QuestPhase.Completed;
        game.Runner.Step();
        Assert.Empty(Shown(canvas));
        Assert.Empty(game.Log.Errors);
    }

    private static List<QuestNotificationContextReceiver> Shown(QuestNotificationCanvas canvas) =>
        canvas.notificationAnchor!.SceneObject.GetComponentsInChildren<QuestNotificationContextReceiver>();
}
