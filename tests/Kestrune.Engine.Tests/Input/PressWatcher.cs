using Kestrune.Engine.Core;
using Kestrune.Engine.Input;

namespace Kestrune.Engine.Tests.Input;

/// <summary>Notes in each update whether its action is pressed.</summary>
public sealed class PressWatcher : Component, IUpdatable
{
    public InputAction? Action { get; set; }

    public List<bool> SeenPressed { get; } = new();

    public void Update()
    {
        if (Action != null) SeenPressed.Add(Action.IsPressed());
    }
}
