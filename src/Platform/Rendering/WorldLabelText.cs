using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Draws the text of world labels in target pixels (origin top left). The interface layer gives its own fonts here,
/// so a label over a car reads like the rest of the interface; without one the backend's built-in font is used.
/// </summary>
public interface IWorldLabelText
{
    /// <summary>Width and height of <paramref name="text"/> at a letter height of <paramref name="size"/> pixels.</summary>
    Vector2 Measure(string text, float size);

    void Draw(string text, Vector2 topLeft, float size, Color color);
}

/// <summary>The per-engine holder of the label text drawer (<c>engine.Service&lt;WorldLabelText&gt;()</c>).</summary>
public sealed class WorldLabelText
{
    public IWorldLabelText? Drawer { get; set; }
}
