using Kestrune.BaseClasses;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;

namespace Kestrune.UI.Hud;

/// <summary>
/// Turns the inventory camera and its light on while the game is paused and off again when it resumes. Switching on
/// waits for the tweening library's next update, so the pause's own screen changes land first.
/// </summary>
public sealed class InventoryCameraSwitcher : BehaviourBase
{
    public Camera? invCamera;

    public Light? invLight;

    protected override void Start()
    {
        invCamera?.SceneObject.SetActive(false);
        invLight?.SceneObject.SetActive(false);
        Subscriptions.OnPauseChanged(OnPauseChanged);
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            World.Tweens.CreateSequence().SetLink(SceneObject).AppendCallback(SwitchOn);
            return;
        }
        if (invCamera != null && invCamera.SceneObject.ActiveSelf) invCamera.SceneObject.SetActive(false);
        if (invLight != null && invLight.SceneObject.ActiveSelf) invLight.SceneObject.SetActive(false);
    }

    private void SwitchOn()
    {
        invCamera?.SceneObject.SetActive(true);
        invLight?.SceneObject.SetActive(true);
    }
}
