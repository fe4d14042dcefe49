/*
 * Supplies the model cases that a save and a load are checked against, pairing a way to build and
 * fill a model with the text it must match. Create receives the ModelService because singleton
 * models come out of it, while the other models are plain new objects. Fill then casts the base
 * type back to the concrete model and sets the values its fixture shows. A case's key is its id, a
 * dash and the model's full type name, so renaming or moving a model class changes the key
 * expected here.
 */
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.QuestDirector;
using Kestrune.Settings;
using Kestrune.Settings.Satellite;
using Kestrune.Stats;
using Kestrune.Stats.Modifiers;

namespace Kestrune.Game.Tests.DataModels;

/// <summary>One stored model kind: how to make it empty, how to fill it as the fixture shows, its id, key and text.</summary>
public sealed record StoredModelCase(
    string Name,
    Func<ModelService, DataModelBase> Create,
    Action<DataModelBase> Fill,
    string Id,
    string Key,
    string Json)
{
    /// <summary>
    /// Replaces the text a record generates for itself, which would print the members, long JSON
    /// included, with the short case name.
    /// </summary>
    public override string ToString() => Name;

    public static IEnumerable<StoredModelCase> All()
    {
        // Fill does nothing here, so the fixture pins the values a session has straight after
        // creation.
        yield return new("new session", s => s.GetOrCreateSingletonModel<SessionManagerDataModel>(), _ => { },
            "SINGLETON", "SINGLETON-Kestrune.DataModels.SessionManagerDataModel", StoredModelFixtures.NewSession);

        yield return new("running session", s => s.GetOrCreateSingletonModel<SessionManagerDataModel>(), m =>
            {
                var session = (SessionManagerDataModel)m;
                session.Started = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
                // The 250 milliseconds are stored as "05.25Z": trailing zeros are dropped, and the
                // Utc kind gives the Z.
                session.LastOnline = new DateTime(2026, 1, 1, 12, 30, 5, 250, DateTimeKind.Utc);
                // One day, 2 hours, 3 minutes, 4 seconds and 500 milliseconds become
                // "1.02:03:04.5000000", so the day part is covered too.
                session.AccumulatedDuration = new TimeSpan(1, 2, 3, 4, 500);
                session.AppVersion = "0.1.0";
            },
            "SINGLETON", "SINGLETON-Kestrune.DataModels.SessionManagerDataModel", StoredModelFixtures.RunningSession);

        yield return new("player state", _ => new PlayerStateModel(), m =>
            {
                var player = (PlayerStateModel)m;
                // Two flags in one value check that a combination is stored as names, "Run,
                // SandStorm", and not as a number.
                player.ExtremeState = ExtremeState.Run | ExtremeState.SandStorm;
                player.Health = HealthStat();
                player.Armor = ArmorStat();
                player.Alive = true;
                player.DieTime = new DateTime(2026, 1, 1, 11, 59, 59, DateTimeKind.Utc);
            },
            "OBJ:player-_playerState", "OBJ:player-_playerState-Kestrune.DataModels.PlayerStateModel", StoredModelFixtures.PlayerState);

        // Only the task is added. The MaxQueue and MaxParallel in the fixture are therefore the
        // values a new station starts with.
        yield return new("crafting station", _ => new CraftSystemDataModel(), m =>
            ((CraftSystemDataModel)m).Tasks.Add(new CraftTask
            {
                Duration = 12.5f,
                State = CraftTaskState.Processing,
                PrevState = CraftTaskState.Created,
                RecipeId = "axe",
            }),
            "pocket", "pocket-Kestrune.DataModels.CraftSystemDataModel", StoredModelFixtures.CraftStation);

        yield return new("recipe", _ => new RecipeDataModel(), m =>
            {
                var recipe = (RecipeDataModel)m;
                recipe.Notify = false;
                recipe.BlueprintsCount = new IntStat { Id = "Blueprints" };
                recipe.BlueprintsCount.SetValue(3, false);
            },
            "axe", "axe-Kestrune.DataModels.RecipeDataModel", StoredModelFixtures.Recipe);

        yield return new("quest states", s => s.GetOrCreateSingletonModel<GlobalQuestsStateModel>(), m =>
            {
                var quests = (GlobalQuestsStateModel)m;
                // Initialized has no place in the fixture, so setting it checks that the flag
                // stays out of the stored text, as context does below.
                quests.Initialized = true;
                quests.QuestStates["find_water"] = new QuestStateModel
                {
                    id = "find_water",
                    currentValue = 2,
                    currentStage = QuestPhase.Running,
                    claimNeeded = true,
                    context = new QuestContext { title = "never stored" },
                };
            },
            "SINGLETON", "SINGLETON-Kestrune.DataModels.GlobalQuestsStateModel", StoredModelFixtures.Quests);

        yield return new("satellite", _ => new SatelliteDataModel(), m =>
            {
                var satellite = (SatelliteDataModel)m;
                // Only the id is set; the timer, resolution and wave values in the fixture are
                // what a new location holds by itself.
                satellite.Location = new SatelliteLocationDataModel { Id = "0b7f3c1e-2a4d-4e8f-9c6b-5d1a2e3f4a5b" };
                var area = new SatelliteAreaDataModel
                {
                    Id = "area-1",
                    Title = "Dry \"Lake\"",
                    IsActive = true,
                    Dangerous = true,
                    Coordinates = new Coords(1f, -0.25f),
                };
                satellite.Areas.Add(area);
                // The selection points at the area already in the list. The fixture has no entry
                // for it, so the area must be written once, under Areas.
                satellite.SelectedArea = area;
            },
            "SceneId:1.4-_satelliteModel", "SceneId:1.4-_satelliteModel-Kestrune.DataModels.SatelliteDataModel", StoredModelFixtures.Satellite);
    }

    /// <summary>
    /// Two value changes are needed to tell the stored numbers apart: 90 and then 80 leave
    /// _previous at 90 and _value at 80.
    /// </summary>
    public static IntStat HealthStat()
    {
        var health = new IntStat { Id = "Health", UseMin = true, UseMax = true };
        health.SetMax(100, false);
        health.SetValue(90, false);
        health.SetValue(80, false);
        return health;
    }

    public static FloatStat ArmorStat()
    {
        var armor = new FloatStat { Id = "Armor" };
        armor.SetValue(1.5f, false);
        // Previous is put back to 0 after the value is set, to match the 0.0 in the fixture. The
        // modifier comes last; its 0.5 shows up as ValueApplied while _value stays 1.5.
        armor.Previous = 0f;
        armor.AddModifier(new SimpleModifier<float> { Id = "vest", Priority = 2, ModValue = 0.5f, RevertValueOnExpire = true }, false);
        return armor;
    }
}
