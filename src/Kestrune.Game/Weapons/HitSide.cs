namespace Kestrune.Weapons;

/// <summary>The side of the body a hit point sits on.</summary>
public enum HitSide
{
    Center = 0,
    Left = 1,
    Right = 2,
}
