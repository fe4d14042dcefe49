namespace Kestrune.UI.Hud;

/// <summary>How an on-screen button looks and, when asked, acts.</summary>
public enum ButtonState
{
    Disabled = 0,
    Active = 1,
}
