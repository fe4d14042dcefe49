using Kestrune.BaseClasses;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.OnScreen;

namespace Kestrune.UI.Hud;

/// <summary>
/// Base of the HUD's action buttons: fades the button's visuals between active and inactive and, when asked,
/// switches its on-screen control with them, so a faded button either still fires or goes dead.
/// </summary>
public abstract class OnScreenButtonBase : BehaviourBase
{
    public const float FadeSeconds = 0.3f;

    public OnScreenButtonControl? button;

    public CanvasGroup? canvasGroup;

    public float inactiveAlpha = 0.3f;

    private ButtonState? _shown;
    private RestartableFloatTween? _fade;

    /// <param name="disarm">Also enable the on-screen control for <see cref="ButtonState.Active"/> and disable it otherwise.</param>
    /// <exception cref="ArgumentOutOfRangeException">The state is not one of <see cref="ButtonState"/>.</exception>
    public void SetState(ButtonState state, bool disarm)
    {
        float alpha = state switch
        {
            ButtonState.Active => 1f,
            ButtonState.Disabled => inactiveAlpha,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, null),
        };
        // The models behind the buttons are written every tick: only a change of state starts a fade.
        if (canvasGroup != null && _shown != state)
        {
            // Made once: the attack button fades on every blow's cool-down.
            _fade ??= new RestartableFloatTween(World.Tweens, SetAlpha);
            _fade.Start(canvasGroup.Alpha, alpha, FadeSeconds, link: SceneObject);
        }
        _shown = state;
        if (disarm && button != null) button.Enabled = state == ButtonState.Active;
    }

    private void SetAlpha(float alpha)
    {
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
    }
}
