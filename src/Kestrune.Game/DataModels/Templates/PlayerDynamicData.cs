/*
 * Keeps user and AI move input apart, beside focus, aim and noise; each field is NotStored, so
 * none is saved.
 */
using System.Numerics;
using Kestrune.LevelInteraction;
using Kestrune.Weapons;

namespace Kestrune.DataModels.Templates;

/// <summary>What the player's components write every tick.</summary>
public class PlayerDynamicData
{
    [NotStored] public Vector2 UserMoveInput;
    [NotStored] public Vector2 AiMoveInput;
    [NotStored] public IInteractable? Focused;
    [NotStored] public IDamageReceiver? Aimed;
    [NotStored] public float NoiseLevel;
}
