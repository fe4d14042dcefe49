using Kestrune.Inventories;
using Kestrune.LevelInteraction;
using Kestrune.UI.InteractiveElements.Presenters;

namespace Kestrune.Game.Tests.LevelObjects;

/// <summary>A crate screen that shows nothing: it keeps the inventory it was given and says when it hides.</summary>
public sealed class TestCrateScreen : PresenterBase, ICrateInventoryView
{
    public event Action? OnClosed;

    public Inventory? Shown { get; private set; }

    public int Openings { get; private set; }

    public int CloseHandlers => OnClosed?.GetInvocationList().Length ?? 0;

    public void Setup(Inventory inventory)
    {
        Shown = inventory;
        Openings++;
    }

    public override void OnHideStart()
    {
        base.OnHideStart();
        OnClosed?.Invoke();
    }
}
