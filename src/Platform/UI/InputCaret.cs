/*
 * Draws the selection and the caret of an InputField from the character positions of that field's
 * text. InputField finds or creates this graphic and sets field to itself; OnPopulateMesh then
 * reads the field's state and adds rectangles, taking their vertical extent from LineSpan.
 * HashMeshState mixes field state into the mesh hash.
 */
using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>Draws an input field's selection highlight and blinking caret over its text.</summary>
public sealed class InputCaret : Graphic
{
    internal InputField? field;

    protected override void HashMeshState(ref HashCode hash)
    {
        base.HashMeshState(ref hash);
        if (field is null) return;
        // CaretVisible flips with the blink, so the hash changes even while text and positions
        // stay the same.
        hash.Add(field.CaretVisible);
        hash.Add(field.caretPosition);
        hash.Add(field.selectionAnchorPosition);
        hash.Add(field.text);
        hash.Add(field.isFocused);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var f = field;
        if (f is null || !f.isFocused || !f.textComponent.Alive()) return;
        var gen = f.textComponent.cachedTextGenerator;
        if (gen.CharPositions.Count == 0) return;
        var size = f.textComponent.appliedFontSize;
        if (f.hasSelection)
        {
            var a = Math.Min(f.selectionAnchorPosition, f.caretPosition);
            var b = Math.Max(f.selectionAnchorPosition, f.caretPosition);
            for (var i = a; i < b && i + 1 < gen.CharPositions.Count; i++)
            {
                var (x0, line) = gen.CharPositions[i];
                var (x1, line1) = gen.CharPositions[i + 1];
                // After a line's last character the next boundary lies on another line, so a stub
                // is drawn instead: 6 wide at font size 20.
                if (line1 != line) x1 = x0 + size * 0.3f;
                var (top, bottom) = LineSpan(gen, line, size);
                vh.AddRect(new Vector2(x0, bottom), new Vector2(x1, top), f.selectionColor, Vector2.Zero, Vector2.One);
            }
        }
        if (!f.CaretVisible) return;
        // The last boundary stands in when the caret index lies past the generated positions.
        var index = Math.Min(f.caretPosition, gen.CharPositions.Count - 1);
        var (x, l) = gen.CharPositions[index];
        var (t, bo) = LineSpan(gen, l, size);
        var w = f.caretWidth;
        vh.AddRect(new Vector2(x - w * 0.5f, bo), new Vector2(x + w * 0.5f, t), f.caretColor, Vector2.Zero, Vector2.One);
    }

    private static (float top, float bottom) LineSpan(TextGenerator gen, int line, float size)
    {
        if (line < gen.Lines.Count) return (gen.Lines[line].Top, gen.Lines[line].Bottom);
        return (size, 0f);
    }
}
