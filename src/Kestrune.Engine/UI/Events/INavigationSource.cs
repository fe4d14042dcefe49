using System.Numerics;

namespace Kestrune.Engine.UI.Events;

/// <summary>The keyboard or gamepad side of the UI: a direction to move the selection, and the submit and cancel buttons.</summary>
public interface INavigationSource
{
    /// <summary>The direction held now; Y up.</summary>
    Vector2 Move { get; }

    bool Submit { get; }

    bool Cancel { get; }
}
