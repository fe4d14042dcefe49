namespace Kestrune.UI.InteractiveElements.Presenters;

/// <summary>Marks a presenter whose history entry is dropped as soon as another screen opens.</summary>
public interface IPopUp;
