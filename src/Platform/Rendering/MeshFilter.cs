using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? meshAsset;
    [System.NonSerialized] private bool ownsMesh;

    /// <summary>The mesh as content gave it, possibly shared with other objects.</summary>
    public Mesh? sharedMesh
    {
        get => meshAsset;
        set
        {
            meshAsset = value;
            ownsMesh = false;
        }
    }

    /// <summary>This object's own mesh: the first read copies the shared one, so edits stay on this object.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!ownsMesh && meshAsset is not null)
            {
                meshAsset = meshAsset.Copy();
                meshAsset.name += " Instance";
            }
            ownsMesh = true;
            return meshAsset;
        }
        set
        {
            meshAsset = value;
            ownsMesh = true;
        }
    }
}
