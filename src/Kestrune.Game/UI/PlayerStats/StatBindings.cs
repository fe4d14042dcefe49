using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.Stats;

namespace Kestrune.UI.PlayerStats;

/// <summary>Binds a panel to a stat's value, called at once; a player state without that stat is a content fault.</summary>
public static class StatBindings
{
    public static void Bind<T>(BehaviourBase owner, Stat<T>? stat, string statName, Action<T> onValue) where T : struct, IEquatable<T>, IComparable<T>
    {
        if (stat == null)
        {
            Log.Error($"[Player Stats] \"{owner.Name}\": the player state has no {statName} stat; its line stays empty.");
            return;
        }
        owner.Bindings.CreateBinding(stat.ValueAccessor, onValue, invokeImmediate: true);
    }
}
