using Newtonsoft.Json.Linq;

namespace Kestrune.Engine.Animation;

/// <summary>A behaviour as a controller file names it: a registered name and the field values to give each instance.</summary>
internal sealed record AnimatorBehaviourEntry(string TypeName, JObject? Fields, string Place);
