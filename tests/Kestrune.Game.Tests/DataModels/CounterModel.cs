/*
 * Gives the binding tests a model with one value member and one nullable member, each registered
 * by name with a getter and a setter.
 */
using Kestrune.DataModels;

namespace Kestrune.Game.Tests.DataModels;

/// <summary>A small hand-written model that exercises the base without the generated ones.</summary>
public sealed class CounterModel : DataModelBase
{
    private int _count;
    private string? _label;

    public readonly Accessor<int> CountAccessor;
    public readonly Accessor<string?> LabelAccessor;

    public CounterModel()
    {
        // The registered setter assigns the property, not the field, so a set by name also sends.
        Register(nameof(Count), () => _count, value => Count = value);
        CountAccessor = new Accessor<int>(this, nameof(Count));
        Register(nameof(Label), () => _label, value => Label = value);
        LabelAccessor = new Accessor<string?>(this, nameof(Label));
    }

    public int Count
    {
        get => _count;
        set
        {
            // Stored before sending, so a throwing callback leaves the new value in place.
            _count = value;
            Send(nameof(Count), value);
        }
    }

    public string? Label
    {
        get => _label;
        set
        {
            _label = value;
            Send(nameof(Label), value);
        }
    }
}
