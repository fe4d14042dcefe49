using Kestrune.Engine.Core;
using Kestrune.UI.DragAndDrop;

namespace Kestrune.Game.Tests.UI.DragAndDrop;

/// <summary>A drop zone square that takes drops or refuses them and records what it received.</summary>
public sealed class TestDropZone : Component, IUIDropZone
{
    public bool Accepts = true;

    public List<IUIDraggable> Drops { get; } = new();

    public bool CanDrop(IUIDraggable? draggable) => Accepts && draggable != null;

    public void Drop(IUIDraggable draggable) => Drops.Add(draggable);
}
