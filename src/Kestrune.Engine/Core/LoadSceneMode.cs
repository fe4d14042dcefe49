namespace Kestrune.Engine.Core;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene first.</summary>
    Single,
    Additive,
}
