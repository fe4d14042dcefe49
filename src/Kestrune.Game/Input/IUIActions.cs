using Kestrune.Engine.Input;

namespace Kestrune.Input;

/// <summary>A receiver of every notification of the UI map, one operation per action.</summary>
public interface IUIActions
{
    void OnNavigate(InputActionContext context);

    void OnSubmit(InputActionContext context);

    void OnCancel(InputActionContext context);

    void OnPoint(InputActionContext context);

    void OnClick(InputActionContext context);

    void OnRightClick(InputActionContext context);

    void OnMiddleClick(InputActionContext context);

    void OnScrollWheel(InputActionContext context);

    void OnTrackedDevicePosition(InputActionContext context);

    void OnTrackedDeviceOrientation(InputActionContext context);
}
