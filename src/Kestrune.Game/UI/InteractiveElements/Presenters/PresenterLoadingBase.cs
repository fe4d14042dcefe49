namespace Kestrune.UI.InteractiveElements.Presenters;

/// <summary>The loading popup.</summary>
public class PresenterLoadingBase : PresenterBase, IPopUp;
