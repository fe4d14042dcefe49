using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.TickDispatcher;

namespace Kestrune.Player;

/// <summary>Adds the noise of the player's steps to <see cref="PlayerDynamicDataModel.NoiseLevel"/> once per tick; crouching is quieter.</summary>
public class PlayerMoveNoise : BehaviourBase, ITickable
{
    public float stepsNoise = 4f;
    public float stealthNoise = 1.5f;

    [Inject] private Ticker _ticker = null!;
    [Inject] private ModelService _modelService = null!;

    private PlayerDynamicDataModel? _playerData;
    private PlayerStateModel? _playerStats;

    protected override void Start()
    {
        _ticker.Register(this, 0f);
        _playerData = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        _playerStats = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
    }

    // Added per tick, not scaled by time: perception reads and clears the level every tick.
    public virtual void Tick(float deltaTime)
    {
        if (_playerStats is not { Ready: true } || _playerData == null) return;
        var input = PlayerMoveInputs.InEffect(_playerData, out _);
        float noise = _playerStats.Stealth ? stealthNoise : stepsNoise;
        _playerData.NoiseLevel += MathF.Min(input.Length(), 1f) * noise;
    }
}
