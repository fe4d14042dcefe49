/*
 * Takes the five application services by injection and exposes them, so that tests can check both
 * whether injection happened and which instance arrived, for example to compare the state service
 * before and after a restart.
 */
using Kestrune.AppTime;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.GameStates;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Installers;

/// <summary>An ordinary level component that records what it was injected with.</summary>
public sealed class ServiceProbe : InjectBehaviour
{
    [Inject] private UnsubscribeService? _unsubscribeService = null;
    [Inject] private ModelService? _modelService = null;
    [Inject] private Ticker? _ticker = null;
    [Inject] private StateService? _stateService = null;
    [Inject] private IAppTime? _appTime = null;

    public UnsubscribeService? UnsubscribeService => _unsubscribeService;

    public ModelService? ModelService => _modelService;

    public Ticker? Ticker => _ticker;

    public StateService? StateService => _stateService;

    public IAppTime? AppTime => _appTime;

    /// <summary>
    /// One missing service is enough to make this false, so it cannot tell a partial injection from
    /// none.
    /// </summary>
    public bool HasAllServices => _unsubscribeService != null && _modelService != null && _ticker != null && _stateService != null && _appTime != null;
}
