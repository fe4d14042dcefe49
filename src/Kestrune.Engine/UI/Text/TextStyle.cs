using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Text;

/// <summary>The style of a run of rich text; <see cref="Size"/> 0 and no <see cref="Color"/> mean the label's own.</summary>
public readonly record struct TextStyle(bool Bold, bool Italic, Color? Color, float Size);
