using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI;

/// <summary>
/// Lets the pointer reach a canvas that sorts itself inside another canvas: such a canvas draws on its own order but
/// takes no clicks without one. A canvas at the top of its tree always takes them.
/// </summary>
public sealed class GraphicRaycaster : Component
{
}
