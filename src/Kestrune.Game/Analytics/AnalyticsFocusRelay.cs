using Kestrune.Engine.Core;

namespace Kestrune.Analytics;

/// <summary>Passes the application's focus changes on to the analytics provider, which is not a component.</summary>
public sealed class AnalyticsFocusRelay : Component
{
    public event Action<bool>? FocusChanged;

    protected override void OnApplicationFocus(bool hasFocus) => FocusChanged?.Invoke(hasFocus);
}
