/*
 * Selects which animator method and hooks InteractiveElementBase.CreateSequence puts in a
 * sequence.
 */
namespace Kestrune.UI.InteractiveElements;

public enum Purpose
{
    Show = 0,
    Hide = 1,
}
