namespace Kestrune.Engine.Prefs;

/// <summary>The type a preference was set with; it is read back only through the getter of that type.</summary>
internal enum PreferenceKind
{
    Text,
    Integer,
    Float,
}
