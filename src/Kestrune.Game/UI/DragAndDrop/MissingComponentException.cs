namespace Kestrune.UI.DragAndDrop;

/// <summary>A UI component was built without a reference it cannot work without.</summary>
public sealed class MissingComponentException : InvalidOperationException
{
    public MissingComponentException(string message) : base(message)
    {
    }
}
