namespace Kestrune.Engine.UI.Events;

/// <summary>
/// A component told that the cancel button was pressed while the selection (or, with none, the navigation root) was
/// in its object or below; the nearest one takes it.
/// </summary>
public interface ICancelHandler
{
    void OnCancel();
}
