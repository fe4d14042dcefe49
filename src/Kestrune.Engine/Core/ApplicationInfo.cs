using System.Reflection;

namespace Kestrune.Engine.Core;

/// <summary>The running application's version and build flavour.</summary>
public sealed class ApplicationInfo
{
    public ApplicationInfo(string version, bool isDebugBuild)
    {
        Version = version;
        IsDebugBuild = isDebugBuild;
    }

    public string Version { get; }

    public bool IsDebugBuild { get; }

    /// <summary>The version of the entry assembly (the app, or the test host's caller).</summary>
    public static ApplicationInfo FromAssembly(Assembly assembly)
    {
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                      ?? assembly.GetName().Version?.ToString()
                      ?? "0.0.0";
        bool debug = assembly.GetCustomAttribute<System.Diagnostics.DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;
        return new ApplicationInfo(version, debug);
    }
}
