using Kestrune.Engine.Input;

namespace Kestrune.Input;

/// <summary>A receiver of every notification of the UIDrag map, one operation per action.</summary>
public interface IUIDragActions
{
    void OnInitiation(InputActionContext context);

    void OnDragging(InputActionContext context);
}
