using System.Globalization;

namespace Kestrune.Engine.NodeGraphs;

/// <summary>The conversion of pulled values: the value itself when it is of the type, else between numbers, booleans and texts.</summary>
public static class ValueConversion
{
    public static bool TryConvert<T>(object? value, out T result)
    {
        if (value is T typed)
        {
            result = typed;
            return true;
        }
        result = default!;
        if (value is not IConvertible convertible) return false;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (!target.IsPrimitive && target != typeof(string) && target != typeof(decimal)) return false;
        try
        {
            result = (T)convertible.ToType(target, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }
}
