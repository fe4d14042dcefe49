/*
 * Runs each stored model case through ModelService in both directions, against a preference store
 * in memory and a fake clock. Saving fills a model, links it as ready and compares the text.
 * Loading starts from the text and an unfilled model, so values that differ from the defaults can
 * only have come from the store.
 */
using Kestrune.Engine.Hosting;

namespace Kestrune.Game.Tests.DataModels;

/// <summary>The stored text of every model kind, both ways: what a save writes, and what a load reads back.</summary>
public sealed class StoredModelGoldenTests
{
    public static TheoryData<StoredModelCase> Cases()
    {
        var data = new TheoryData<StoredModelCase>();
        foreach (var c in StoredModelCase.All()) data.Add(c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Saving_writes_the_exact_text_under_the_key(StoredModelCase c)
    {
        var store = new MemoryPreferenceStore();
        var service = new Kestrune.DataModels.ModelService(store, new FakeMonotonicClock());
        var model = c.Create(service);
        c.Fill(model);
        service.LinkModelToStore(model, c.Id, ready: true);

        service.SaveAllStoredModelsNow();

        // Comparing the whole key list also catches a stray entry written beside the expected one.
        Assert.Equal(new[] { c.Key }, store.Keys);
        Assert.Equal(c.Json, store.GetString(c.Key));
        Assert.Equal(1, store.Saves);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Loading_the_text_gives_a_model_that_writes_it_again(StoredModelCase c)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(c.Key, c.Json);
        var service = new Kestrune.DataModels.ModelService(store, new FakeMonotonicClock());
        var model = c.Create(service);

        service.LinkModelToStore(model, c.Id, ready: false);

        Assert.Equal(c.Json, service.ToJson(model));
        // Linking with ready: false must load the values without marking the model ready.
        Assert.False(model.Ready);
    }
}
