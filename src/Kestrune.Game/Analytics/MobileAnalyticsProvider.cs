using Kestrune.BaseClasses;
using Kestrune.Engine.Analytics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Newtonsoft.Json;

namespace Kestrune.Analytics;

/// <summary>
/// The back end over the platform's analytics service. Until it has activated the service, every call is ignored
/// without a word; a failed activation is logged once and never fails the application's initialisation.
/// </summary>
public sealed class MobileAnalyticsProvider : GeneralClassBase, IAnalyticProvider
{
    public const string AlreadyLaunchedKey = "app_already_launched";

    private readonly IAnalyticsSdk _sdk;
    private readonly IPreferenceStore _prefs;
    private readonly string? _apiKey;
    private bool _initialzied;

    public MobileAnalyticsProvider(IAnalyticsSdk sdk, IPreferenceStore prefs, AnalyticsFocusRelay focus, string? apiKey)
    {
        _sdk = sdk;
        _prefs = prefs;
        _apiKey = apiKey;
        // Focus changes before the activation, or after a failed one, are ignored by the handler itself.
        Subscriptions.On<Action<bool>>(h => focus.FocusChanged += h, h => focus.FocusChanged -= h, OnFocusChanged);
    }

    private string Tag => $"[{nameof(MobileAnalyticsProvider)}]";

    public Task InitAsync()
    {
        if (_initialzied) return Task.CompletedTask;
        _sdk.SetLocationTracking(false);
        if (_apiKey == null)
        {
            // A fresh machine has no key: the provider stays off, which is no fault.
            Log.Warning($"{Tag} No analytics API key is set ({AnalyticsApiKey.VariableName}); the analytics service stays off.");
            return Task.CompletedTask;
        }
        try
        {
            _sdk.Activate(new AnalyticsSdkConfig(_apiKey, handleFirstActivationAsUpdate: !IsFirstLaunch()));
            _initialzied = true;
            OnFocusChanged(true);
            Log.Info($"{Tag} Has initialized successful.");
        }
        catch (Exception e)
        {
            Log.Error(string.Format("[{0}] Has not been initialized. Exception: {1}", nameof(MobileAnalyticsProvider), e));
            _initialzied = false;
        }
        return Task.CompletedTask;
    }

    public bool IsActive => _initialzied;

    public void SetUpAbGroups()
    {
        if (_initialzied) Log.Warning($"{Tag} An A/B group can be set up for the analytics service here if needed.");
    }

    public void SetUserId(string userId)
    {
        if (_initialzied) _sdk.SetUserProfileId(userId);
    }

    public void AddToSendQueue(string eventName, IReadOnlyDictionary<string, object>? customData)
    {
        if (!_initialzied) return;
        if (customData == null) _sdk.ReportEvent(eventName);
        else _sdk.ReportEvent(eventName, JsonConvert.SerializeObject(customData, Formatting.None));
    }

    public void Flush()
    {
        if (_initialzied) _sdk.SendEventsBuffer();
    }

    // The very first launch of an installation is a new install; every later one counts as an update.
    private bool IsFirstLaunch()
    {
        if (_prefs.HasKey(AlreadyLaunchedKey)) return false;
        _prefs.SetInt(AlreadyLaunchedKey, 1);
        _prefs.Save();
        return true;
    }

    private void OnFocusChanged(bool hasFocus)
    {
        if (!_initialzied) return;
        if (hasFocus) _sdk.ResumeSession();
        else _sdk.PauseSession();
    }
}
