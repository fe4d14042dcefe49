/*
 * A fresh record has DateTime.MinValue as start, zero accumulated duration, and null for
 * LastOnline and AppVersion.
 */
namespace Kestrune.DataModels.Templates;

/// <summary>The stored session record.</summary>
public class SessionManagerData
{
    public bool Reset;
    public bool FullReset;
    public DateTime Started = DateTime.MinValue;
    public DateTime? LastOnline;
    public TimeSpan AccumulatedDuration = TimeSpan.Zero;
    public string? AppVersion;
}
