/*
 * Gives the view tests screens whose lifecycle hooks append to a journal held by each instance, so
 * a test can read which hooks ran and in what order. The subclasses add no behaviour; they exist
 * because views are opened by type.
 */
using Kestrune.UI.InteractiveElements.Presenters;

namespace Kestrune.Game.Tests.UI;

/// <summary>Screens that write their hooks into a shared journal as "name:hook".</summary>
public class JournalScreen : PresenterBase
{
    public List<string> Journal = new();

    public override void OnPresenterInitialized() => Journal.Add(Name + ":initialized");

    public override void OnShowStart() => Journal.Add(Name + ":show-start");

    public override void OnShowComplete() => Journal.Add(Name + ":show-complete");

    public override void OnHideStart() => Journal.Add(Name + ":hide-start");

    public override void OnHideComplete() => Journal.Add(Name + ":hide-complete");
}

public sealed class ScreenA : JournalScreen;

public sealed class ScreenB : JournalScreen;

public sealed class ScreenC : JournalScreen;

public sealed class PopupScreen : JournalScreen, IPopUp;

public sealed class UnregisteredScreen : JournalScreen;
