/*
 * Mirrors the player's Wallet0 stat in a label: once the player state is first ready, the binding
 * writes the current amount at once and then follows its changes.
 */
using System.Globalization;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.UI;

namespace Kestrune.UI.PlayerStats;

/// <summary>The wallet counter: the player's money as it changes.</summary>
public sealed class SoulsWalletWidget : BehaviourBase
{
    public Label? counter;

    [Inject] private ModelService _modelService = null!;

    protected override void Start() => StatBindings.WhenPlayerStateReady(this, _modelService, OnReady);

    private void OnReady(PlayerStateModel stats)
    {
        // If the state has no Wallet0 stat, Bind logs an error and the counter keeps its empty
        // text.
        StatBindings.Bind(this, stats.Wallet0, nameof(PlayerStateModel.Wallet0), OnWalletChanged);
    }

    private void OnWalletChanged(int money)
    {
        if (counter != null) counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}", money);
    }
}
