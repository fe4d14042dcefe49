using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;

namespace Kestrune.Audio;

/// <summary>Plays the interface click when the button on its object is clicked.</summary>
public sealed class UIButtonSound : BehaviourBase
{
    public const string DefaultKey = "Buttons_UI";

    public string soundEventKey = DefaultKey;

    // Optional: interface built in worlds without sounds stays silent.
    [Inject] private SoundService? _soundService;

    protected override void Start()
    {
        if (GetComponent<Button>() is not { } button)
        {
            Log.Error("[UIButtonSound] No Button component found on " + Name + "!");
            return;
        }
        Subscriptions.OnEvent(button.OnClick, Play);
    }

    private void Play()
    {
        if (!string.IsNullOrWhiteSpace(soundEventKey)) _soundService?.Play(soundEventKey, Transform);
    }
}
