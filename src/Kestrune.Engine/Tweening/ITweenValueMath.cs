namespace Kestrune.Engine.Tweening;

/// <summary>The arithmetic a value tween needs from its value type.</summary>
internal interface ITweenValueMath<T> where T : struct
{
    /// <summary>The value at eased progress <paramref name="t"/>; t may leave 0..1 for overshooting eases.</summary>
    T Lerp(T from, T to, double t);

    /// <summary><paramref name="from"/> moved on by <paramref name="cycles"/> times the change from it to <paramref name="to"/>.</summary>
    T Repeat(T from, T to, long cycles);
}
