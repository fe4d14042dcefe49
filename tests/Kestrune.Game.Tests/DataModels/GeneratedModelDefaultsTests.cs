/*
 * Checks the values that new generated models start with and that they follow the binding and
 * FillFrom rules of the model base. Most tests build a model directly, without a service or store,
 * so what they see comes from the model itself. Changing a default here also changes what a member
 * holds when stored text leaves it out.
 */
using Kestrune.DataModels;
using Kestrune.QuestDirector;
using Kestrune.Settings;

namespace Kestrune.Game.Tests.DataModels;

public sealed class GeneratedModelDefaultsTests
{
    [Fact]
    public void A_new_player_state_has_no_stats_yet()
    {
        var player = new PlayerStateModel();
        Assert.Null(player.Health);
        Assert.Null(player.Armor);
        Assert.Equal(ExtremeState.Default, player.ExtremeState);
        Assert.Null(player.DieTime);
        Assert.False(player.Ready);
    }

    [Fact]
    public void Station_recipe_and_session_defaults()
    {
        var station = new CraftSystemDataModel();
        var recipe = new RecipeDataModel();
        var session = new SessionManagerDataModel();

        Assert.Equal((int.MaxValue, 1, 0), (station.MaxQueue, station.MaxParallel, station.Tasks.Count));
        Assert.True(recipe.Notify);
        Assert.Null(recipe.BlueprintsCount);
        Assert.Equal((DateTime.MinValue, (DateTime?)null, TimeSpan.Zero), (session.Started, session.LastOnline, session.AccumulatedDuration));
    }

    [Fact]
    public void Setting_a_quest_stage_to_its_current_stage_calls_its_bindings_again()
    {
        // Running is set before the binding exists, so both entries received come from the sets
        // below, one through the property and one by name.
        var quest = new QuestStateModel { currentStage = QuestPhase.Running };
        var stages = new List<QuestPhase>();
        new Bindings().CreateBinding(quest.currentStageAccessor, stages.Add, false);

        quest.currentStage = QuestPhase.Running;
        quest.SetValue(nameof(QuestStateModel.currentStage), QuestPhase.Running);

        Assert.Equal(new[] { QuestPhase.Running, QuestPhase.Running }, stages);
    }

    [Fact]
    public void Every_new_area_and_location_gets_its_own_id_and_timer()
    {
        var first = new SatelliteAreaDataModel();
        var second = new SatelliteAreaDataModel();
        var location = new SatelliteLocationDataModel();
        var otherLocation = new SatelliteLocationDataModel();

        Assert.NotEqual(first.Id, second.Id);
        // The id is the text of a GUID in lower-case hexadecimal with hyphens, grouped 8-4-4-4-12.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first.Id);
        // Each model must create its own timer; with a shared instance, a change made through one
        // area would show in the other.
        Assert.NotSame(first.Timer, second.Timer);
        Assert.NotSame(location.Timer, otherLocation.Timer);
        Assert.Equal("Unknown location", first.Title);
        Assert.Equal(("SatelliteTimerMove", 86400f, 86400f, 0f, true, true),
            (location.Timer.Id, location.Timer.Value, location.Timer.Max, location.Timer.Min, location.Timer.UseMin, location.Timer.UseMax));
        Assert.Equal((50, 1f, 0.5f, 1f), (location.Resolution, location.Amplitude, location.Frequency, location.Scale));
    }

    /// <summary>
    /// Uses public fields where other records use properties, since FillFrom reads both.
    /// </summary>
    private sealed class AreaRecord
    {
        public string Id = "north";
        public string Title = "North ridge";
        public bool Locked = true;
        /// <summary>
        /// A double does not match the model's bool, so the 1 is not taken as true and Dangerous
        /// keeps its false.
        /// </summary>
        public double Dangerous = 1;
    }

    [Fact]
    public void An_area_model_fills_from_its_settings_record()
    {
        var area = new SatelliteAreaDataModel();
        area.FillFrom(new AreaRecord());
        Assert.Equal(("north", "North ridge", true, false), (area.Id, area.Title, area.Locked, area.Dangerous));
    }

    [Fact]
    public void Members_are_addressed_by_their_property_names()
    {
        var dynamicData = new PlayerDynamicDataModel();
        var noise = new List<float>();
        new Bindings().CreateBinding(dynamicData.NoiseLevelAccessor, noise.Add, true);

        dynamicData.SetValue("NoiseLevel", 0.5f);
        // Gives the third entry: 0 arrives at binding time, 0.5 from the set, and 0.5 again from
        // this resend.
        dynamicData.InvokeBinding<float>("NoiseLevel");

        Assert.Equal(new[] { 0f, 0.5f, 0.5f }, noise);
    }
}
