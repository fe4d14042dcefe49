namespace Kestrune.Engine.UI.Text;

/// <summary>Characters <see cref="Start"/> to <see cref="Start"/> + <see cref="Length"/> of the plain text in one style; a line break ends the line after the run.</summary>
public readonly record struct TextRun(int Start, int Length, TextStyle Style, bool LineBreak);
