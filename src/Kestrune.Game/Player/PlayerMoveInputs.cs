using System.Numerics;
using Kestrune.DataModels;

namespace Kestrune.Player;

/// <summary>Which move input drives the player: the player's own whenever there is any, else the automatic walk's.</summary>
public static class PlayerMoveInputs
{
    // Squared length under which a stick or key input counts as none.
    private const float ZeroSquared = 1e-10f;

    public static bool IsNone(Vector2 input) => input.LengthSquared() < ZeroSquared;

    /// <summary>The input in effect; <paramref name="user"/> tells whether it is the player's own.</summary>
    public static Vector2 InEffect(PlayerDynamicDataModel data, out bool user)
    {
        var input = data.UserMoveInput;
        user = !IsNone(input);
        return user ? input : data.AiMoveInput;
    }
}
