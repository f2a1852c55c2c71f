using System;
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>One named value a material sets (a float, a colour, a vector or a texture).</summary>
[Serializable]
public sealed class MaterialProperty
{
    public string name = "";
    public MaterialPropertyType type;
    public float floatValue;
    public Color colorValue;
    public Vector4 vectorValue;
    public Texture? textureValue;
}
