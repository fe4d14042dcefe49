namespace Kestrune.Engine.Animation;

/// <summary>One animated value of a bone: Euler degrees about its local axes, or an offset from its rest position.</summary>
public enum BoneChannel
{
    RotX,
    RotY,
    RotZ,
    PosX,
    PosY,
    PosZ,
}
