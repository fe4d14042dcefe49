/*
 * Covers the two lockable pawns. PawnLockableInteractiveObject locks by moving its object to
 * LockedLayer and unlocks by restoring the layer it remembered, while PawnLockableSetActiveObject
 * switches the whole object on and off. The tests build objects through PawnWorld, whose callback
 * runs before the pawn is added, so whatever the pawn looks for on its object is already there.
 * Where a field must be set before the pawn starts, the object is kept inactive until then.
 */
using Kestrune.Engine.Core;
using Kestrune.LevelInteraction;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.Game.Tests.QuestDirector.Pawns;

public sealed class LockablePawnTests
{
    /// <summary>
    /// The layer a crate has before it is locked; it must differ from LockedLayer, or the layer
    /// checks could not tell the two states apart.
    /// </summary>
    private const int OwnLayer = 7;

    [Theory]
    [InlineData("locked", PawnLockableInteractiveObject.LockedLayer)]
    [InlineData("Locked", PawnLockableInteractiveObject.LockedLayer)]
    [InlineData("Unlocked", PawnLockableInteractiveObject.LockedLayer)]
    [InlineData("anything", PawnLockableInteractiveObject.LockedLayer)]
    [InlineData("unlocked", OwnLayer)]
    public void Only_exactly_unlocked_keeps_an_interactive_object_off_the_locked_layer(string state, int layer)
    {
        using var world = new PawnWorld();
        var pawn = world.Pawn<PawnLockableInteractiveObject>("Crate", Crate);
        // Starting from locked means the "unlocked" case has to restore layer 7 rather than merely
        // leave it alone. State names are case-sensitive: "Unlocked" ends on LockedLayer.
        pawn.SetPawnState("locked");
        pawn.SetPawnState(state);
        Assert.Equal(layer, pawn.SceneObject.Layer);
    }

    [Fact]
    public void A_blank_id_fills_the_interactive_object_from_the_same_object()
    {
        using var world = new PawnWorld();
        var pawn = world.Pawn<PawnLockableInteractiveObject>("Crate", Crate);
        Assert.Same(pawn.GetComponent<InteractiveObject>(), pawn.interactiveObject);
        Assert.Equal(["unlocked", "locked"], pawn.PawnStates);
    }

    [Fact]
    public void A_lock_before_the_wake_up_remembers_the_layer_the_object_had()
    {
        using var world = new PawnWorld();
        var sceneObject = world.World.CreateObject("Crate");
        // Deactivated first, so the pawn added below does not wake. That is also why
        // interactiveObject is assigned by hand: the wake-up has not filled it.
        sceneObject.SetActive(false);
        Crate(sceneObject);
        var pawn = new PawnLockableInteractiveObject { interactiveObject = sceneObject.GetComponent<InteractiveObject>() };
        sceneObject.AddComponent(pawn);
        Assert.False(pawn.IsAwake);

        pawn.SetPawnState("locked");
        // Waking must not record the layer again. The object is already on LockedLayer here, so a
        // second reading would make the unlock below return LockedLayer instead of 7.
        sceneObject.SetActive(true);
        Assert.Equal(PawnLockableInteractiveObject.LockedLayer, sceneObject.Layer);
        pawn.SetPawnState("unlocked");
        Assert.Equal(OwnLayer, sceneObject.Layer);
    }

    [Fact]
    public void Without_its_interactive_object_the_pawn_reports_it_and_keeps_its_layer()
    {
        using var log = LogCapture.Begin();
        using var world = new PawnWorld();
        // The callback sets a layer but adds no interactive object, so the pawn has nothing to
        // lock.
        var pawn = world.Pawn<PawnLockableInteractiveObject>("Sign", o => o.Layer = OwnLayer);
        pawn.SetPawnState("locked");
        Assert.Equal(OwnLayer, pawn.SceneObject.Layer);
        Assert.Contains("[InteractiveObjectLockablePawn] Object with ID: Sign needs an Interactive Object Component! (Sign)", log.Errors);
    }

    [Fact]
    public void A_set_active_pawn_hides_its_object_by_default_and_stays_registered_to_be_shown_again()
    {
        using var world = new PawnWorld();
        // Created inactive so that hiddenByDefault can be set before the pawn starts; the step
        // after activation applies it.
        var pawn = world.Pawn<PawnLockableSetActiveObject>("Bridge", o => o.SetActive(false));
        pawn.hiddenByDefault = true;
        pawn.SceneObject.SetActive(true);
        world.Step();
        Assert.False(pawn.SceneObject.ActiveSelf);
        // Hiding must not unregister this pawn, or a quest could no longer find it to show it
        // again. A PawnGeneral, by contrast, leaves the registry when its object is deactivated.
        Assert.Single(world.Registered("Bridge"), pawn);

        pawn.SetPawnState("unlocked");
        Assert.True(pawn.SceneObject.ActiveSelf);
        pawn.SetPawnState("hidden");
        Assert.False(pawn.SceneObject.ActiveSelf);

        world.World.Destroy(pawn.SceneObject);
        // The pawn's removal is checked after a step has let the destruction run.
        world.Step();
        Assert.Empty(world.Registered("Bridge"));
    }

    [Fact]
    public void A_set_active_pawn_without_hidden_by_default_shows_its_object_at_start()
    {
        using var world = new PawnWorld();
        var pawn = world.Pawn<PawnLockableSetActiveObject>("Bridge");
        world.Step();
        Assert.True(pawn.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Passed to PawnWorld.Pawn as the callback, so the layer and the CrateObject are in place
    /// before the pawn wakes and looks for them.
    /// </summary>
    private static void Crate(SceneObject sceneObject)
    {
        sceneObject.Layer = OwnLayer;
        sceneObject.AddComponent<Kestrune.Engine.Physics.BoxCollider>();
        sceneObject.AddComponent<CrateObject>();
    }
}
