using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.TickDispatcher;

namespace Kestrune.Enemies;

/// <summary>
/// Silences the player's noise level every frame, so a noise counts only in the frame it is made; enemies keep the
/// loudest value written between their brain steps, so the reset never hides a noise from them.
/// </summary>
public sealed class Denoiser : GeneralClassBase, ITickable
{
    [Inject] private ModelService _modelService = null!;
    [Inject] private Ticker _ticker = null!;

    private readonly PlayerDynamicDataModel _data;

    // The ticker records the registration under this object, so disposing it ends the ticking too.
    public Denoiser()
    {
        _ticker.Register(this, 0f);
        _data = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
    }

    public void Tick(float deltaTime) => _data.NoiseLevel = 0f;
}
