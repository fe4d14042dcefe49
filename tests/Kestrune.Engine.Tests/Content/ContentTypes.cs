/*
 * Sample content types without behaviour: a plain and a flags enum, an asset holding a list of an
 * abstract class's subclasses, and a component whose fields span numbers, vectors, references and
 * collections.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Content;

public enum Mood
{
    Calm,
    Angry,
}

[Flags]
public enum Weather
{
    Default = 0,
    Run = 2,
    SandStorm = 4,
}

public sealed class TuningSettings : Asset
{
    /// <summary>
    /// The field: target puts the attribute on the hidden backing field, because the property
    /// itself stores nothing.
    /// </summary>
    [field: SerializeField] public float Speed { get; private set; }

    public List<Loot> Loot = new();
}

[ContentData]
public abstract class Loot
{
    public string Id = "";
}

public sealed class Coin : Loot
{
    public int Amount;
}

public sealed class Gem : Loot
{
    public string Colour = "";
}

public sealed class Walker : Component
{
    public float speed;
    public Mood mood;
    public Weather weather;
    public Vector3 offset;
    public SceneObject? target;
    public Walker? buddy;
    public TuningSettings? tuning;
    public SceneObject? prefab;
    public List<string> tags = new();
    public Dictionary<string, int> counts = new();
    [SerializeField] private int _secret;

    public int Secret => _secret;
}
