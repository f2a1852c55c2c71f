using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? sharedMeshField;
    [System.NonSerialized] private bool ownsMesh;

    /// <summary>The mesh as content gave it, possibly shared with other objects.</summary>
    public Mesh? sharedMesh
    {
        get => sharedMeshField;
        set
        {
            sharedMeshField = value;
            ownsMesh = false;
        }
    }

    /// <summary>This object's own mesh: the first read copies the shared one, so edits stay on this object.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!ownsMesh && sharedMeshField is not null)
            {
                sharedMeshField = sharedMeshField.Copy();
                sharedMeshField.name += " Instance";
            }
            ownsMesh = true;
            return sharedMeshField;
        }
        set
        {
            sharedMeshField = value;
            ownsMesh = true;
        }
    }
}
