namespace Kestrune.Engine.Rendering;

/// <summary>Something drawn on the screen layer every frame; layers draw in ascending <see cref="Order"/>.</summary>
public interface IScreenLayer
{
    int Order { get; }

    void Draw(IScreenPainter painter);
}
