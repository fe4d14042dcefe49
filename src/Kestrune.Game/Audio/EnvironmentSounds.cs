using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.GameSession;

namespace Kestrune.Audio;

/// <summary>
/// The level's ambient sounds: faded in at the player once the player's components are ready; those marked
/// <see cref="EnvironmentSound.pauseInUI"/> pause while the game is paused and resume after.
/// </summary>
public sealed class EnvironmentSounds : BehaviourBase
{
    public List<EnvironmentSound> environmentSounds = new();

    [Inject] private SoundService _soundService = null!;
    [Inject] private ModelService _modelService = null!;

    private PlayerComponentsModel _playerComponents = null!;

    protected override void Start()
    {
        Subscriptions.OnPauseChanged(OnPauseChanged);
        _playerComponents = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        Subscriptions.Bind(_playerComponents.ReadyAccessor, OnPlayerReady, invokeImmediate: true);
    }

    private void OnPlayerReady(bool ready)
    {
        if (!ready) return;
        var player = _playerComponents.PlayerObject?.SceneObject.Transform ?? Transform;
        foreach (var sound in environmentSounds) _soundService.FadeIn(sound.soundKey, player);
    }

    private void OnPauseChanged(bool paused)
    {
        foreach (var sound in environmentSounds)
        {
            if (!sound.pauseInUI) continue;
            foreach (var emitter in _soundService.GetEmitters(sound.soundKey))
            {
                if (paused) emitter.Pause(0f);
                else emitter.Resume(0f);
            }
        }
    }
}
