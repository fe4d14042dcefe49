namespace Kestrune.Utils;

public static class StringUtils
{
    /// <summary>A storage key: the parts joined with "-".</summary>
    public static string CreateKey(params ReadOnlySpan<string?> value) => string.Join("-", value);
}
