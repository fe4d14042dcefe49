namespace Kestrune.Engine.Prefs;

/// <summary>One stored preference: its kind and the value of that kind.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string Text, int Integer, float Float)
{
    public static PreferenceValue OfText(string value) => new(PreferenceKind.Text, value, 0, 0f);

    public static PreferenceValue OfInteger(int value) => new(PreferenceKind.Integer, "", value, 0f);

    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, "", 0, value);

    /// <summary>Same kind and value; floats compare by their bits, so NaN equals itself and -0 differs from 0.</summary>
    public bool SameAs(PreferenceValue other) =>
        Kind == other.Kind && Kind switch
        {
            PreferenceKind.Text => string.Equals(Text, other.Text, StringComparison.Ordinal),
            PreferenceKind.Integer => Integer == other.Integer,
            _ => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        };
}
