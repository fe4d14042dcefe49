using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;

namespace Kestrune.Audio;

/// <summary>Plays a step sound at every "Step" event of the walk and run clips, unless the character has no move input.</summary>
public sealed class FootstepsSound : BehaviourBase
{
    private const string Tag = "[FootstepsSound]";
    private const string GotInput = "GotInput";

    public string soundEventKey = "";

    [Inject] private SoundService _soundService = null!;

    private Animator? _animator;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(soundEventKey)) Log.Error($"{Tag} SoundEventKey is null or empty");
        _animator = GetComponent<Animator>();
    }

    [AnimationEventHandler]
    public void Step()
    {
        if (string.IsNullOrEmpty(soundEventKey)) return;
        if (_animator != null && _animator.HasParameter(GotInput, AnimatorParameterType.Bool) && !_animator.GetBool(GotInput)) return;
        _soundService.Play(soundEventKey, Transform);
    }
}
