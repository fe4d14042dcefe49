/*
 * Pairs a value with the time by which TimedKeys.Around finds it.
 */
namespace Kestrune.Engine.Mathematics;

public readonly record struct CurveKey(float Time, float Value) : ITimedKey;
