using Kestrune.Engine.Core;

namespace Kestrune.Weapons.Views;

/// <summary>A view held with both hands: the left hand follows its grip.</summary>
public interface ITwoHanded
{
    Transform? LeftHandTarget { get; }
}
