using System;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.UI;

/// <summary>A whole texture (a picture, a render target) stretched over the rectangle, showing the part in <see cref="uvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public Texture? mainTexture => texture;

    internal override object? DrawTexture => texture;

    protected override void HashMeshState(ref HashCode hash)
    {
        base.HashMeshState(ref hash);
        hash.Add(texture);
        hash.Add(uvRect);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = rectTransform.rect;
        vh.AddRect(r.min, r.max, color, uvRect.min, uvRect.max);
    }
}
