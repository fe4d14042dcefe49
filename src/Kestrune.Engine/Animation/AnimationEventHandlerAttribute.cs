namespace Kestrune.Engine.Animation;

/// <summary>
/// Marks a public method of a component that clip events may call by name on the animated object. The method takes
/// nothing, or one float, int or string. Unmarked methods are never called from content.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AnimationEventHandlerAttribute : Attribute;
