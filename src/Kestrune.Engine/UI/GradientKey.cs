/*
 * Pairs a time with a colour as one stop of Gradient.
 */
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

public readonly record struct GradientKey(float Time, Color Color) : ITimedKey;
