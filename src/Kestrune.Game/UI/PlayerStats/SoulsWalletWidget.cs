using System.Globalization;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;

namespace Kestrune.UI.PlayerStats;

/// <summary>The wallet counter: the player's money as it changes.</summary>
public sealed class SoulsWalletWidget : BehaviourBase
{
    public Label? counter;

    [Inject] private ModelService? _modelService;

    private PlayerStateModel? _stats;
    private bool _isReady;

    protected override void Start()
    {
        if (_modelService == null)
        {
            Log.Error($"[Player Stats] \"{Name}\" found no model service; the wallet stays empty.");
            return;
        }
        _stats = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        Bindings.CreateBinding(_stats.ReadyAccessor, OnReady, invokeImmediate: true);
    }

    private void OnReady(bool ready)
    {
        if (!ready || _isReady || _stats == null) return;
        _isReady = true;
        StatBindings.Bind(this, _stats.Wallet0, nameof(PlayerStateModel.Wallet0), OnWalletChanged);
    }

    private void OnWalletChanged(int money)
    {
        if (counter != null) counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}", money);
    }
}
