namespace Kestrune.Engine.UI.Events;

/// <summary>A selectable told that the submit button was pressed while it was selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
