/*
 * Checks which application events make persistent objects write their records, and how an object's
 * own transform is saved and restored. Time is driven by the headless platform's clocks, so the
 * five-second save window is tested without waiting. The transform tests place an object while the
 * scene is built, and the start step then either moves it to its stored place or leaves it.
 */
using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

public sealed class SaveGameTriggerTests
{
    public enum AppEvent { FocusLost, FocusGained, Background, Foreground, Quit }

    /// <summary>
    /// Turns a table entry into the matching world call, so that sequences can be written as plain
    /// data.
    /// </summary>
    private static void Send(World world, AppEvent e)
    {
        switch (e)
        {
            case AppEvent.FocusLost: world.NotifyFocus(false); break;
            case AppEvent.FocusGained: world.NotifyFocus(true); break;
            case AppEvent.Background: world.NotifyBackground(true); break;
            case AppEvent.Foreground: world.NotifyBackground(false); break;
            case AppEvent.Quit: world.NotifyQuit(); break;
        }
    }

    /// <summary>
    /// The window also runs from the start step, so a loss after 3 seconds writes nothing. In the
    /// last row the quit comes 1 second after a write and still adds a second one.
    /// </summary>
    public static TheoryData<double[], AppEvent[], int> Sequences() => new()
    {
        // seconds before each event (the first counted from the start step), events, records written;
        // focus loss and the background are one state, so a repeated loss without a return writes once
        { [3], [AppEvent.FocusLost], 0 },
        { [6], [AppEvent.FocusLost], 1 },
        { [6], [AppEvent.Background], 1 },
        { [6, 0], [AppEvent.FocusLost, AppEvent.Background], 1 },
        { [6, 3], [AppEvent.FocusLost, AppEvent.FocusLost], 1 },
        { [6, 6], [AppEvent.FocusLost, AppEvent.FocusLost], 1 },
        { [6, 0, 6], [AppEvent.FocusLost, AppEvent.FocusGained, AppEvent.FocusLost], 2 },
        { [6, 6], [AppEvent.FocusGained, AppEvent.Foreground], 0 },
        { [1], [AppEvent.Quit], 1 },
        { [6, 1], [AppEvent.FocusLost, AppEvent.Quit], 2 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Records_are_written_on_focus_loss_and_background_once_per_five_seconds_and_always_on_quit(double[] waits, AppEvent[] events, int writes)
    {
        using var level = new SaveGameLevel();
        level.Load(scene => SaveGameLevel.AddSaved<SavedProbe>(scene, "Crate"));

        // The wait at an index passes before the event at that index, so both arrays must have the
        // same length.
        for (int i = 0; i < events.Length; i++)
        {
            level.Platform.AdvanceClocks(waits[i]);
            Send(level.World, events[i]);
        }

        // The in-memory store counts flushes. With a single saved crate, each round of saving adds
        // one, so the count equals the number of writes.
        Assert.Equal(writes, level.Memory!.Saves);
    }

    /// <summary>
    /// The persistent object stores its transform as a record of its own, under its own class name.
    /// </summary>
    private const string TransformKey = "SceneId:1.0-Kestrune.GameSession.PersistentObject";

    /// <summary>
    /// The transform is set during the build, before the start step reads any record, so it stands
    /// for the place given in the editor.
    /// </summary>
    private static PersistentObject LoadMovable(SaveGameLevel level, bool saveTransform = true)
    {
        PersistentObject? persistent = null;
        level.Load(scene =>
        {
            persistent = SaveGameLevel.AddPersistent(scene, "Cart");
            persistent.saveTransform = saveTransform;
            persistent.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Quaternion.Identity);
        });
        return persistent!;
    }

    /// <summary>
    /// The rotation is written as x, y, z, w, so the identity ends in 1. Numbers keep a decimal
    /// part, as in 1.0.
    /// </summary>
    [Fact]
    public void An_object_without_a_record_keeps_its_editor_transform_and_its_first_save_writes_it()
    {
        using var level = new SaveGameLevel();
        var cart = LoadMovable(level);
        Assert.Equal(new Vector3(1, 2, 3), cart.Transform.Position);

        level.LoseFocusLater();

        Assert.Equal("""
            {
              "_position": [
                1.0,
                2.0,
                3.0
              ],
              "_rotation": [
                0.0,
                0.0,
                0.0,
                1.0
              ]
            }
            """, level.Store.GetString(TransformKey).ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Sine and cosine of 45 degrees are both about 0.7071, so the stored rotation is a quarter
    /// turn about the Y axis. The dot product of two equal unit rotations is 1, and the limit of
    /// 0.9999 leaves room for rounding.
    /// </summary>
    [Fact]
    public void A_stored_transform_moves_the_object_at_start()
    {
        using var level = new SaveGameLevel();
        level.Memory!.SetString(TransformKey, """{ "_position": [4, 5, 6], "_rotation": [0, 0.70710677, 0, 0.70710677] }""");

        var cart = LoadMovable(level);

        Assert.Equal(new Vector3(4, 5, 6), cart.Transform.Position);
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), cart.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// The cases are a position with two numbers, a rotation of zero length and a missing position.
    /// In the second the position is valid, yet the object stays at (1, 2, 3): the transform is
    /// restored whole or not at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "_position": [4, 5], "_rotation": [0, 0, 0, 1] }""")]
    [InlineData("""{ "_position": [4, 5, 6], "_rotation": [0, 0, 0, 0] }""")]
    [InlineData("""{ "_position": null, "_rotation": [0, 0, 0, 1] }""")]
    public void A_stored_transform_of_the_wrong_shape_is_logged_and_the_object_keeps_its_own(string record)
    {
        using var level = new SaveGameLevel();
        level.Memory!.SetString(TransformKey, record);
        using var log = LogCapture.Begin();

        var cart = LoadMovable(level);

        Assert.Contains(log.Errors, e => e.Contains("\"Cart\""));
        Assert.Equal((new Vector3(1, 2, 3), Quaternion.Identity), (cart.Transform.Position, cart.Transform.Rotation));
    }

    /// <summary>
    /// Root motion moves an object by its animation and could carry it off the restored place. It
    /// is therefore off after the first frame and back on within half a second, with the position
    /// unchanged.
    /// </summary>
    [Fact]
    public void Animation_driven_movement_is_held_off_briefly_while_the_object_returns_to_its_place()
    {
        using var level = new SaveGameLevel();
        level.Memory!.SetString(TransformKey, """{ "_position": [4, 5, 6], "_rotation": [0, 0, 0, 1] }""");
        Animator? animator = null;
        level.Load(scene =>
        {
            var cart = SaveGameLevel.AddPersistent(scene, "Cart");
            cart.saveTransform = true;
            animator = cart.SceneObject.AddComponent<Animator>();
            animator.ApplyRootMotion = true;
        });
        Assert.False(animator!.ApplyRootMotion);

        level.Runner.RunFor(0.5);

        Assert.True(animator.ApplyRootMotion);
        Assert.Equal(new Vector3(4, 5, 6), animator.Transform.Position);
    }

    /// <summary>
    /// The save window has passed and the focus loss is sent, so the missing key is due to
    /// saveTransform alone.
    /// </summary>
    [Fact]
    public void Without_saved_transform_the_object_writes_no_record_of_its_own()
    {
        using var level = new SaveGameLevel();
        LoadMovable(level, saveTransform: false);

        level.LoseFocusLater();

        Assert.False(level.Store.HasKey(TransformKey));
    }
}
