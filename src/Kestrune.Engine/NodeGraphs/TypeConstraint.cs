namespace Kestrune.Engine.NodeGraphs;

/// <summary>
/// Which value types a port accepts from the other end: any (<see cref="None"/>), the input's type or a subtype
/// (<see cref="Inherited"/>), or exactly the same type (<see cref="Strict"/>).
/// </summary>
public enum TypeConstraint
{
    None = 0,
    Inherited = 1,
    Strict = 2,
}
