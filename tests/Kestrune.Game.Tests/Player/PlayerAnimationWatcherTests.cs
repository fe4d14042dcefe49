/*
 * Follows one death and respawn in the real level and checks the animator's movement flag together
 * with the visibility of the weapon in hand. The test wields an axe, kills the player, then sets
 * Respawning on the state model, running frames after each change before it looks at the same
 * animator and view again.
 */
using System.Numerics;
using Kestrune.DataModels;
using Kestrune.Engine.Animation;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Player;
using Kestrune.Settings.Items;
using Kestrune.Weapons;
using Kestrune.Weapons.Views;

namespace Kestrune.Game.Tests.Player;

/// <summary>
/// The player's animation controller content, in the real level: its states say whether the body moves
/// ("MovementState") and whether the weapon in hand shows.
/// </summary>
public sealed class PlayerAnimationWatcherTests : IDisposable
{
    /// <summary>
    /// The animator is asked by hash, so the name is hashed once for the class.
    /// </summary>
    private static readonly int MovementState = Animator.StringToHash("MovementState");
    private readonly RealGame _game = new(Directory.CreateTempSubdirectory("kestrune-anim-watch-").FullName);

    public PlayerAnimationWatcherTests() => _game.EnterLevel();

    [Fact]
    public void Dying_stops_the_body_and_hides_the_axe_and_the_respawn_brings_both_back()
    {
        _game.Wield("axe");
        _game.Runner.Step(3);
        var animator = (Animator)_game.Parts.Animator!;
        // Inactive children are searched too, so a hidden view is still found and the first
        // failure is the visibility assertion.
        var view = _game.PlayerObject.GetComponentInChildren<WeaponObjectBase>(includeInactive: true)!;
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(animator.GetBool(MovementState));

        _game.HitPlayer(1000);
        _game.Runner.RunFor(1);

        Assert.False(animator.GetBool(MovementState));
        Assert.False(view.SceneObject.ActiveSelf);

        // The flag on the model starts the respawn directly, without a click on the death screen.
        _game.Models.GetOrCreateSingletonModel<PlayerStateModel>().Respawning = true;
        _game.Runner.RunFor(1);

        Assert.True(animator.GetBool(MovementState));
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Empty(_game.Log.Errors);
    }

    public void Dispose() => _game.Dispose();
}
