namespace Kestrune.Engine.Navigation;

/// <summary>An axis-aligned rectangle on the ground plane, in world x and z.</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;
}
