using System.Globalization;

namespace Kestrune.UI.Notifications;

/// <summary>
/// The texts of the amounts that float above actors, made once per amount: a fight shows the same few numbers again
/// and again, and must not build a new string for every blow.
/// </summary>
public static class AmountTexts
{
    private const int Cached = 1000;

    private static readonly string?[] Texts = new string?[Cached];

    /// <summary>The amount in invariant digits ("-7" for -7); amounts from 0 to 999 come from the cache.</summary>
    public static string Of(int amount)
    {
        if (amount is < 0 or >= Cached) return amount.ToString(CultureInfo.InvariantCulture);
        return Texts[amount] ??= amount.ToString(CultureInfo.InvariantCulture);
    }
}
