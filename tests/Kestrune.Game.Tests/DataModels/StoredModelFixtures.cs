/*
 * Holds the expected JSON for the stored model cases, compared character by character, so property
 * order, number format and null entries all count. Larger texts are joined from the smaller stat
 * and timer texts, which means that an edit to one of those also changes each model text built on
 * it. Changing a constant here amounts to changing the format in which existing saves must be
 * readable.
 */
namespace Kestrune.Game.Tests.DataModels;

/// <summary>The exact stored text of each model kind, as the preference store holds it.</summary>
public static class StoredModelFixtures
{
    /// <summary>
    /// Written as the "$type" of a stored modifier. It carries namespace, class and assembly names,
    /// so moving or renaming the modifier class makes it differ from text already stored.
    /// </summary>
    public const string FloatModifierType =
        "Kestrune.Stats.Modifiers.SimpleModifier`1[[System.Single, System.Private.CoreLib]], Kestrune.Game";

    /// <summary>
    /// The default date has no Z because its kind is unspecified, and unset values are written as
    /// null rather than left out.
    /// </summary>
    public const string NewSession =
        """{"Reset":false,"FullReset":false,"Started":"0001-01-01T00:00:00","LastOnline":null,"AccumulatedDuration":"00:00:00","AppVersion":null}""";

    public const string RunningSession =
        """{"Reset":false,"FullReset":false,"Started":"2026-01-01T12:00:00Z","LastOnline":"2026-01-01T12:30:05.25Z","AccumulatedDuration":"1.02:03:04.5000000","AppVersion":"0.1.0"}""";

    public const string Health =
        """{"_id":"Health","_previous":90,"_value":80,"_useMin":true,"_min":0,"_useMax":true,"_max":100,"Previous":90,"Modifiers":[]}""";

    /// <summary>
    /// The quotes around the type name are added as separate strings because a single-line raw
    /// literal cannot end or begin with a quote next to its delimiter. Float zeros are written 0.0,
    /// where the integer stat above has 0.
    /// </summary>
    public const string Armor =
        """{"_id":"Armor","_previous":0.0,"_value":1.5,"_useMin":false,"_min":0.0,"_useMax":false,"_max":0.0,"Previous":0.0,"Modifiers":[{"$type":""" +
        "\"" + FloatModifierType + "\"" +
        ""","$value":{"Id":"vest","Priority":2,"RevertMaxOnExpire":false,"RevertValueOnExpire":true,"ModValue":0.5,"ModMax":0.0,"MaxApplied":0.0,"ValueApplied":0.5}}]}""";

    public const string PlayerState =
        """{"ExtremeState":"Run, SandStorm","Exp":null,"Level":null,"Health":""" + Health +
        ""","Satiety":null,"Water":null,"SatietyTimeLeft":null,"WaterTimeLeft":null,"TimeSinceLastDeath":null,"Speed":null,"Crit":null,"AttackSpeed":null,"Armor":""" +
        Armor +
        ""","Wallet0":null,"Alive":true,"Respawning":false,"WeaponCoolDown":false,"Stealth":false,"DieReason":null,"DieTime":"2026-01-01T11:59:59Z"}""";

    /// <summary>
    /// 2147483647 is int.MaxValue, and the task states are stored by name.
    /// </summary>
    public const string CraftStation =
        """{"MaxQueue":2147483647,"MaxParallel":1,"Tasks":[{"Duration":12.5,"Queued":false,"State":"Processing","PrevState":"Created","RecipeId":"axe"}]}""";

    public const string Recipe =
        """{"Notify":false,"BlueprintsCount":{"_id":"Blueprints","_previous":0,"_value":3,"_useMin":false,"_min":0,"_useMax":false,"_max":0,"Previous":0,"Modifiers":[]}}""";

    /// <summary>
    /// Unlike the craft states, the quest stage is stored as a number: QuestPhase.Running appears
    /// as 2.
    /// </summary>
    public const string Quests =
        """{"QuestStates":{"find_water":{"id":"find_water","parentId":null,"currentValue":2,"currentStage":2,"claimNeeded":true}}}""";

    public const string OrbitTimer =
        """{"_id":"SatelliteTimerMove","_previous":0.0,"_value":86400.0,"_useMin":true,"_min":0.0,"_useMax":true,"_max":86400.0,"Previous":0.0,"Modifiers":[]}""";

    /// <summary>
    /// A stat nobody has configured: no id, no limits, all numbers zero.
    /// </summary>
    public const string AreaTimer =
        """{"_id":null,"_previous":0.0,"_value":0.0,"_useMin":false,"_min":0.0,"_useMax":false,"_max":0.0,"Previous":0.0,"Modifiers":[]}""";

    /// <summary>
    /// The backslashes in the title belong to the stored text itself, since a raw literal does not
    /// process escapes.
    /// </summary>
    public const string Satellite =
        """{"Location":{"Id":"0b7f3c1e-2a4d-4e8f-9c6b-5d1a2e3f4a5b","Timer":""" + OrbitTimer +
        ""","Resolution":50,"Amplitude":1.0,"Frequency":0.5,"HorizontalOffset":0.0,"VerticalOffset":0.0,"Angle":0.0,"Scale":1.0},"Areas":[{"Id":"area-1","Title":"Dry \"Lake\"","IsActive":true,"Locked":false,"Dangerous":true,"Coordinates":{"X":1.0,"Y":-0.25},"Timer":""" +
        AreaTimer + "}]}";
}
