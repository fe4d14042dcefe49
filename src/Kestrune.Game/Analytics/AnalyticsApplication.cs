/*
 * Sends each analytics call to a fixed array of providers, behind one flag that says whether
 * start-up has finished. InitAsync has to succeed first: it waits for the permission services,
 * then for the providers, and only then raises the flag that the sending methods test through
 * CheckInitialized. Provider calls run one after another on the caller's thread with no catch
 * around them, so an exception from one reaches the sender and the providers after it miss that
 * call.
 */
using Kestrune.Engine.Core;

namespace Kestrune.Analytics;

/// <summary>
/// Fans every analytics call out to its providers in order. Calls before a successful <see cref="InitAsync"/> are
/// refused with an error and lost: nothing is queued here. Disposing it disposes the providers that are disposable.
/// </summary>
public sealed class AnalyticsApplication : IAnalyticsApplication, IDisposable
{
    private const string Tag = "[AnalyticsApplication]";

    private readonly IAnalyticProvider[] _analyticProviders;
    private readonly IPermissionService[] _premissionServices;
    private bool _initialized;
    // Event names come from a fixed set (the game's own and its quests'), so each one's log line is made once.
    private readonly Dictionary<string, string> _sendEventLines = new(StringComparer.Ordinal);

    public AnalyticsApplication(IAnalyticProvider[]? analyticProviders, IPermissionService[]? premissionServices)
    {
        _analyticProviders = analyticProviders ?? [];
        _premissionServices = premissionServices ?? [];
    }

    public bool IsActive
    {
        get
        {
            // Start-up alone is not enough: with every provider off, or none given, the answer is
            // still false although calls are accepted.
            if (!_initialized) return false;
            foreach (var provider in _analyticProviders)
            {
                if (provider.IsActive) return true;
            }
            return false;
        }
    }

    public void InitAbGroup()
    {
        if (!CheckInitialized()) return;
        foreach (var provider in _analyticProviders) provider.SetUpAbGroups();
    }

    public async Task<bool> InitAsync()
    {
        if (_initialized)
        {
            Log.Warning($"{Tag} It has already been initialized.");
            return true;
        }
        try
        {
            // All permissions must be settled before any provider starts, so the two waits cannot
            // be merged; within each wait the tasks run side by side.
            await Task.WhenAll(Array.ConvertAll(_premissionServices, static service => service.RequestPermissionAsync()));
            await Task.WhenAll(Array.ConvertAll(_analyticProviders, static provider => provider.InitAsync()));
            Log.Info($"{Tag} has been initialized.");
            // Set before Flush, which would otherwise refuse to run.
            _initialized = true;
            Flush();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("[{0}] Has not been initialized. Exception:{1}", nameof(AnalyticsApplication), e));
            // Also undoes the flag when that first Flush throws. A later call then repeats every
            // step, so services and providers must bear being asked twice.
            _initialized = false;
        }
        return _initialized;
    }

    public void SetUserId(string userId)
    {
        if (!CheckInitialized()) return;
        foreach (var provider in _analyticProviders) provider.SetUserId(userId);
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!CheckInitialized()) return;
        foreach (var provider in _analyticProviders) provider.AddToSendQueue(eventName, parameters);
        Log.Info(SendEventLine(eventName));
    }

    public void SendEvent(IAnalyticsEvent value)
    {
        if (!CheckInitialized()) return;
        SendEvent(value.EventName, value.GetParameters());
    }

    public void Flush()
    {
        if (!CheckInitialized()) return;
        foreach (var provider in _analyticProviders) provider.Flush();
        Log.Info($"{Tag} Flush");
    }

    public void Dispose()
    {
        foreach (var provider in _analyticProviders) (provider as IDisposable)?.Dispose();
    }

    private string SendEventLine(string eventName)
    {
        // The cache grows by one line per distinct name, so names built from changing data would
        // fill it.
        if (!_sendEventLines.TryGetValue(eventName, out var line))
        {
            line = $"{Tag} SendEvent: {eventName}";
            _sendEventLines.Add(eventName, line);
        }
        return line;
    }

    private bool CheckInitialized()
    {
        if (!_initialized) Log.Error($"{Tag} Is not initialized.");
        return _initialized;
    }
}
