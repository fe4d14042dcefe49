using Kestrune.BaseClasses;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;

namespace Kestrune.UI.Hud;

/// <summary>
/// Turns the inventory camera and its light on while the game is paused or a screen shows the camera's picture (the
/// workshop's character area), and off again when neither holds. Switching on for the pause waits for the tweening
/// library's next update, so the pause's own screen changes land first.
/// </summary>
public sealed class InventoryCameraSwitcher : BehaviourBase
{
    public Camera? invCamera;

    public Light? invLight;

    private bool _viewed;

    /// <summary>A screen that shows the camera's picture says so when it comes up (true) and when it goes (false).</summary>
    public void SetViewed(bool viewed)
    {
        _viewed = viewed;
        if (viewed) SwitchOn();
        else if (!PauseState.Paused) SwitchOff();
    }

    protected override void Start()
    {
        if (!_viewed)
        {
            invCamera?.SceneObject.SetActive(false);
            invLight?.SceneObject.SetActive(false);
        }
        Subscriptions.OnPauseChanged(OnPauseChanged);
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            World.Tweens.CreateSequence().SetLink(SceneObject).AppendCallback(SwitchOn);
            return;
        }
        if (!_viewed) SwitchOff();
    }

    private void SwitchOn()
    {
        invCamera?.SceneObject.SetActive(true);
        invLight?.SceneObject.SetActive(true);
    }

    private void SwitchOff()
    {
        if (invCamera != null && invCamera.SceneObject.ActiveSelf) invCamera.SceneObject.SetActive(false);
        if (invLight != null && invLight.SceneObject.ActiveSelf) invLight.SceneObject.SetActive(false);
    }
}
