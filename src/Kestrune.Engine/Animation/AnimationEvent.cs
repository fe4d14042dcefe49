namespace Kestrune.Engine.Animation;

/// <summary>
/// A moment of a clip that calls a handler on the animated object, e.g. "Step" for a footstep or "AttackHit" with
/// the share of the damage a swing deals at that moment.
/// </summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, float FloatParameter, int IntParameter, string StringParameter);
