namespace Backroad.Platform.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials (one per sub-mesh; we draw the first).</summary>
public sealed class MeshRenderer : Renderer
{
    [System.NonSerialized] private MeshFilter? filter;

    internal Mesh? Mesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var m = Mesh;
            return m is null ? new Bounds(transform.position, System.Numerics.Vector3.Zero) : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}
