/*
 * Checks how scenes are loaded, replaced and counted. WorldWithScenes gives each test a world
 * whose first scene is unloaded and whose source builds Boot and Level in code, at build indexes 0
 * and 1. Marker and LoadsOnUpdate store the loaded count from inside Awake and Update, so that a
 * test can check it afterwards.
 */
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Core;

public class SceneLoadingTests
{
    public sealed class Marker : Component
    {
        /// <summary>
        /// -1 stands for "Awake has not run", since 0 is a count the test expects.
        /// </summary>
        public int LoadedSceneCountAtAwake = -1;

        protected internal override void Awake() => LoadedSceneCountAtAwake = World.Scenes.LoadedSceneCount;
    }

    private static TestWorld WorldWithScenes()
    {
        var test = new TestWorld();
        test.World.Scenes.UnloadScene(test.Scene);
        test.World.Scenes.Source = new CodeSceneSource(
            ("Boot", scene => scene.CreateObject("Installer").AddComponent<Marker>()),
            ("Level", scene => scene.CreateObject("Ground").AddComponent<Marker>()));
        test.World.Scenes.BuildList = ["Boot", "Level"];
        return test;
    }

    [Fact]
    public void An_additive_load_keeps_the_first_scene_and_counts_both()
    {
        using var test = WorldWithScenes();
        var scenes = test.World.Scenes;
        scenes.LoadScene(0);
        Scene? loaded = null;
        scenes.LoadScene(1, LoadSceneMode.Additive, s => loaded = s);

        // No frame has been stepped: outside a frame the load is complete, callback included, when
        // LoadScene returns.
        Assert.Equal(2, scenes.LoadedSceneCount);
        Assert.Equal("Boot", scenes.ActiveScene!.Name);
        Assert.True(scenes.SetActiveScene(loaded!));
        Assert.Equal(1, loaded!.BuildIndex);
    }

    [Fact]
    public void A_scene_does_not_count_as_loaded_while_its_objects_wake()
    {
        using var test = WorldWithScenes();
        test.World.Scenes.LoadScene("Boot");

        var marker = test.World.Scenes.ActiveScene!.RootObjects[0].GetComponent<Marker>()!;
        // The count rises only after the scene's objects have woken: 0 during Awake, 1 afterwards.
        Assert.Equal(0, marker.LoadedSceneCountAtAwake);
        Assert.Equal(1, test.World.Scenes.LoadedSceneCount);
    }

    [Fact]
    public void Reloading_a_scene_by_name_alone_destroys_the_old_objects_and_makes_new_ones()
    {
        using var test = WorldWithScenes();
        var scenes = test.World.Scenes;
        scenes.LoadScene("Boot");
        scenes.LoadScene("Level", LoadSceneMode.Additive);
        var oldGround = scenes.GetSceneByName("Level")!.RootObjects[0];
        test.Runner.Step();

        // Without a mode the load replaces what is there, so the count falls from 2 to 1 and Boot
        // goes too.
        scenes.LoadScene("Level");
        test.Runner.Step();

        Assert.True(oldGround.IsDestroyed);
        Assert.Equal(1, scenes.LoadedSceneCount);
        Assert.Equal("Level", scenes.ActiveScene!.Name);
        Assert.False(scenes.ActiveScene.RootObjects[0].IsDestroyed);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var test = WorldWithScenes();
        test.World.Scenes.LoadScene("Boot");
        var loader = test.World.CreateObject("Loader").AddComponent<LoadsOnUpdate>();
        test.Runner.Step();

        // Joins two checks: if the count right after the request was not 1, the -1 makes the
        // comparison fail; otherwise the count after the frame must be 2.
        Assert.Equal(2, loader.CountAfterRequest is 1 ? test.World.Scenes.LoadedSceneCount : -1);
    }

    public sealed class LoadsOnUpdate : Component, IUpdatable
    {
        public int CountAfterRequest = -1;

        public void Update()
        {
            // A stored count is 0 or more, so only the first Update asks for the load.
            if (CountAfterRequest >= 0) return;
            World.Scenes.LoadScene("Level", LoadSceneMode.Additive);
            CountAfterRequest = World.Scenes.LoadedSceneCount;
        }
    }

    [Fact]
    public void Instance_ids_are_the_same_on_every_launch()
    {
        // Two worlds built one after the other act as two launches; ids drawn from a counter
        // shared by the process would differ.
        static int[] Ids()
        {
            using var test = WorldWithScenes();
            test.World.Scenes.LoadScene("Boot");
            test.World.Scenes.LoadScene("Level", LoadSceneMode.Additive);
            return test.World.Scenes.GetSceneByName("Level")!.RootObjects.Select(o => o.InstanceId).ToArray();
        }

        Assert.Equal(Ids(), Ids());
    }
}
