using Kestrune.Engine.Core;

namespace Kestrune.Player;

/// <summary>The tutorial arrow next to the player.</summary>
public class PlayerTutorTargetController : Component
{
}
