/*
 * Pins down how pawns enter, leave and move within QuestPawnsModel, and which changes are sent on
 * to its listeners. Pawns register themselves when created, and a PawnGeneral unregisters when it
 * or its object is switched off, so most tests only toggle pawns and read the registry.
 * PawnWorld.Sends counts the notifications, which shows whether a call that should change nothing
 * really stayed silent. The last test reads the states of pawns by id through DirectorUtils.
 */
using Kestrune.Engine.Core;
using Kestrune.QuestDirector;
using Kestrune.QuestDirector.Pawns;

namespace Kestrune.Game.Tests.QuestDirector.Pawns;

public sealed class PawnRegistryTests
{
    [Fact]
    public void Pawns_sharing_an_id_share_its_set_and_the_id_stays_while_one_is_left()
    {
        using var world = new PawnWorld();
        var first = world.Pawn<PawnGeneral>("Gate");
        var second = world.Pawn<PawnGeneral>("Gate");
        Assert.Equal(new IPawn[] { first, second }, world.Registered("Gate"));
        // One send for each registration; the count starts at zero because PawnWorld binds its
        // listener without an immediate call.
        Assert.Equal(2, world.Sends);

        second.Enabled = false;
        Assert.Equal(new IPawn[] { first }, world.Registered("Gate"));
        first.SceneObject.SetActive(false);
        // The key itself must go with the last pawn, not stay behind with an empty set. Registered
        // would return an empty collection in both cases, so the dictionary is asked directly.
        Assert.False(world.Registry.Pawns.ContainsKey("Gate"));
        // Two registrations and two removals make four sends.
        Assert.Equal(4, world.Sends);
    }

    [Fact]
    public void Registering_a_pawn_twice_changes_and_resends_nothing()
    {
        using var world = new PawnWorld();
        var pawn = world.Pawn<PawnGeneral>("Gate");
        int sends = world.Sends;
        world.Registry.RegisterPawn(pawn);
        Assert.Single(world.Registered("Gate"));
        Assert.Equal(sends, world.Sends);
    }

    [Fact]
    public void Unregistering_a_pawn_that_is_not_registered_is_an_error_and_changes_nothing()
    {
        using var log = LogCapture.Begin();
        using var world = new PawnWorld();
        var pawn = world.Pawn<PawnGeneral>("Gate");
        var other = world.Pawn<PawnGeneral>("Other");
        // Disabling already takes the pawn out of the registry, so the explicit call below is a
        // second removal. The sends are counted after this point to leave the first removal out.
        other.Enabled = false;
        int sends = world.Sends;

        world.Registry.UnregisterPawn(other);

        Assert.Contains(log.Errors, e => e.StartsWith("[Quest Pawns] Tried to unregister pawn with id \"Other\" but it was not registered.", StringComparison.Ordinal));
        Assert.Single(world.Registered("Gate"), pawn);
        Assert.Equal(sends, world.Sends);
    }

    [Fact]
    public void A_pawn_with_a_blank_id_is_registered_under_its_object_name_while_enabled()
    {
        using var world = new PawnWorld();
        var pawn = world.Pawn<PawnGeneral>("Workbench");
        Assert.Equal("Workbench", pawn.Id);
        Assert.Single(world.Registered("Workbench"), pawn);
        // Checks that the fallback id holds over a full cycle: the pawn leaves under its object
        // name and comes back under the same one.
        pawn.SceneObject.SetActive(false);
        Assert.Empty(world.Registered("Workbench"));
        pawn.SceneObject.SetActive(true);
        Assert.Single(world.Registered("Workbench"), pawn);
    }

    [Fact]
    public void SetId_moves_the_pawn_and_a_disabled_pawn_joins_its_new_id_too()
    {
        using var log = LogCapture.Begin();
        using var world = new PawnWorld();
        var pawn = world.Pawn<PawnGeneral>("Old");
        pawn.SetId("New");
        Assert.False(world.Registry.Pawns.ContainsKey("Old"));
        Assert.Single(world.Registered("New"), pawn);

        int sends = world.Sends;
        pawn.SetId("New");
        // Setting the id a pawn already has is no move, so listeners hear nothing.
        Assert.Equal(sends, world.Sends);

        var shared = world.Pawn<PawnGeneral>("Shared");
        var disabled = world.Pawn<PawnGeneral>("Shared");
        disabled.Enabled = false;
        // The disabled pawn has already left "Shared", yet SetId registers it under the new id.
        // The empty error log below shows that it does not try to unregister from "Shared" again,
        // which would be reported as an error.
        disabled.SetId("Elsewhere");
        Assert.Single(world.Registered("Shared"), shared);
        Assert.Single(world.Registered("Elsewhere"), disabled);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Pawn_states_by_id_are_the_union_of_the_switchable_pawns_with_exactly_that_id_active_or_not()
    {
        using var world = new PawnWorld();
        world.Pawn<PawnLockableSetActiveObject>("Door");
        // Built inactive so its states can be added before it wakes.
        var widget = world.Pawn<TutorWidgetPawn>("Door", o => o.SetActive(false));
        widget.widgetStates.Add(new() { stateName = "open" });
        widget.widgetStates.Add(new() { stateName = "locked" });
        widget.SceneObject.SetActive(true);
        world.Pawn<PawnLockableSetActiveObject>("door");
        world.Pawn<PawnGeneral>("Door");
        world.Step();
        widget.SceneObject.SetActive(false);

        // The first pawn gives "unlocked" and "locked"; the widget, though inactive by now, adds
        // "open", and its own "locked" is not repeated. The PawnGeneral has no states to add.
        Assert.Equal(["unlocked", "locked", "open"], DirectorUtils.GetPawnStatesById(world.World, "Door"));
        Assert.Empty(DirectorUtils.GetPawnStatesById(world.World, " "));
    }
}
