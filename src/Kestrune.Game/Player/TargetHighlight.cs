using Kestrune.Engine.Core;

namespace Kestrune.Player;

/// <summary>Marks an object the tutorial arrow copies onto its target; the copies are pooled per marked template.</summary>
public sealed class TargetHighlight : Component
{
}
