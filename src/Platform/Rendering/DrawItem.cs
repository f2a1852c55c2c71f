using System.Numerics;

namespace Backroad.Platform.Rendering;

/// <summary>One mesh to draw with one material at one world matrix (row-vector).</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    public int SortingOrder;
    /// <summary>Squared distance from the camera, for back-to-front sorting of blended items.</summary>
    public float DistanceSq;
    public bool CastShadows;
    public bool ReceiveShadows;
}
