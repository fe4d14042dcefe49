using System.Globalization;
using Kestrune.Craft;
using Kestrune.Craft.Abstractions;

namespace Kestrune.UI.Craft;

/// <summary>What the crafting page writes: why a recipe cannot be crafted now, and what a running task's bar reads.</summary>
public static class CraftTexts
{
    public const string PanelName = "CraftInventoryRecipeSelected";
    public const string CraftButton = "Craft";
    public const string NewMark = "NEW";
    public const string LockedMark = "Locked";
    public const string NeedForProduction = "Need for production";
    public const string EmptyTitle = "Info";
    public const string EmptyDescription = "Select a recipe to see a description.";
    public const string Paused = "Paused";
    public const string PausedBar = "Pause ||";
    public const string WaitForSpace = "Wait for space";
    public const string SystemFailure = "System failure!";
    public const string NotEnoughResources = "Not enough resources";
    public const string WarehousesFull = "The warehouses are full";
    public const string QueueLimitReached = "The crafting limit has been reached, you cannot create this item now";
    public const string NotEnoughBlueprintsFormat = "Not enough blueprints used {0}/{1}";
    public const string LevelLockedFormat = "Recipe available at level {0}";
    public const string UnknownResultFormat = "[{0}] craft result case is not implemented yet: {1}";

    /// <summary>
    /// The reason shown under the recipe for a station's answer; for a successful answer the state of the recipe's
    /// task, if any, speaks instead. An answer this page does not know throws, so a new one cannot go unexplained.
    /// </summary>
    public static string Reason(CraftResult result, ICraftTask? task, RecipeBase recipe) => result switch
    {
        CraftResult.Successful => task?.State switch
        {
            CraftTaskState.Paused => Paused,
            CraftTaskState.WaitForComplete or CraftTaskState.WaitForCancel => WaitForSpace,
            _ => "",
        },
        CraftResult.SystemError => SystemFailure,
        CraftResult.NoResources => NotEnoughResources,
        CraftResult.WarehousesFull => WarehousesFull,
        CraftResult.QueueLimitReached => QueueLimitReached,
        CraftResult.NotEnoughBlueprints => string.Format(CultureInfo.InvariantCulture, NotEnoughBlueprintsFormat,
            recipe.Model?.BlueprintsCount?.Value ?? 0, recipe.Blueprints),
        _ => throw new NotImplementedException(string.Format(CultureInfo.InvariantCulture, UnknownResultFormat, PanelName, result)),
    };

    public static string LevelLocked(int level) => string.Format(CultureInfo.InvariantCulture, LevelLockedFormat, level);

    /// <summary>Whole hours, minutes and seconds with no zero padding: 65 s read "1:5m", 3725 s "1:2:5h", a second or less "&lt; 1s".</summary>
    public static string FormatTime(float seconds)
    {
        long s = (long)MathF.Floor(seconds);
        var culture = CultureInfo.InvariantCulture;
        if (s >= 3600) return string.Format(culture, "{0}:{1}:{2}h", s / 3600, s % 3600 / 60, s % 60);
        if (s >= 60) return string.Format(culture, "{0}:{1}m", s / 60, s % 60);
        if (seconds <= 1f) return "< 1s";
        return string.Format(culture, "{0}s", s);
    }
}
