/*
 * Looks up presenter classes by name for the string overload of ViewService.PopView, and logs
 * presenter paths.
 */
using System.Text;
using Kestrune.Engine.Core;
using Kestrune.UI.InteractiveElements.Presenters;

namespace Kestrune.UI.Views;

public static class ViewUtils
{
    /// <summary>
    /// The assembly is scanned on the first lookup only, and later calls reuse the array.
    /// </summary>
    private static readonly Lazy<Type[]> DirectPresenters = new(() =>
    {
        var found = new List<Type>();
        foreach (var type in typeof(PresenterBase).Assembly.GetTypes())
        {
            // A class deriving from another presenter class is left out, so its name resolves to
            // null.
            if (type.BaseType == typeof(PresenterBase)) found.Add(type);
        }
        return found.ToArray();
    });

    /// <summary>The game's own class of that simple name whose direct base is <see cref="PresenterBase"/>; none otherwise.</summary>
    public static Type? GetPresenterType(string typeString)
    {
        foreach (var type in DirectPresenters.Value)
        {
            if (string.Equals(type.Name, typeString, StringComparison.Ordinal)) return type;
        }
        return null;
    }

    public static void DebugLogPath(List<PresenterBase> list)
    {
        var text = new StringBuilder("Path: ");
        foreach (var presenter in list) text.Append('/').Append(presenter.Name);
        Log.Info(text.ToString());
    }
}
