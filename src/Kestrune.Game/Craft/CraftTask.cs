using Newtonsoft.Json;

namespace Kestrune.Craft;

/// <summary>One crafting job of a station; its stored record is what survives a restart.</summary>
[JsonObject(MemberSerialization.OptIn)]
public class CraftTask
{
    /// <summary>Seconds left.</summary>
    [JsonProperty]
    public float Duration { get; set; }

    /// <summary>Waiting for a parallel place (or paused): no timer runs.</summary>
    [JsonProperty]
    public bool Queued { get; set; }

    [JsonProperty]
    public CraftTaskState State { get; set; }

    [JsonProperty]
    public CraftTaskState PrevState { get; set; }

    [JsonProperty]
    public string? RecipeId { get; set; }
}
