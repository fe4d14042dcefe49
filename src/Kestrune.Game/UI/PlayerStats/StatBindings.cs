using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Stats;

namespace Kestrune.UI.PlayerStats;

/// <summary>Binds a panel to a stat's value, called at once; a player state without that stat is a content fault.</summary>
public static class StatBindings
{
    private const string Tag = "[Player Stats]";

    /// <summary>
    /// Calls <paramref name="onFirstReady"/> the first time the player state is ready (at once when it already is);
    /// later readies (a respawn, a reload) keep the bindings made then.
    /// </summary>
    public static void WhenPlayerStateReady(BehaviourBase owner, ModelService models, Action<PlayerStateModel> onFirstReady)
    {
        var stats = models.GetOrCreateSingletonModel<PlayerStateModel>();
        bool bound = false;
        owner.Bindings.CreateBinding(stats.ReadyAccessor, ready =>
        {
            if (!ready || bound) return;
            bound = true;
            onFirstReady(stats);
        }, invokeImmediate: true);
    }

    public static void Bind<T>(BehaviourBase owner, Stat<T>? stat, string statName, Action<T> onValue) where T : struct, IEquatable<T>, IComparable<T>
    {
        if (stat == null)
        {
            Log.Error($"{Tag} \"{owner.Name}\": the player state has no {statName} stat; its line stays empty.");
            return;
        }
        owner.Bindings.CreateBinding(stat.ValueAccessor, onValue, invokeImmediate: true);
    }
}
