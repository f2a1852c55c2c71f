using System;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>
/// Base of everything drawn with materials. <see cref="sharedMaterial"/> is the material as content gave it, possibly
/// used by many renderers; the first read of <see cref="material"/> or <see cref="materials"/> gives this renderer its
/// own copies, so changes made through them stay on this renderer.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material?[] materialSlots = Array.Empty<Material?>();
    [NonSerialized] private bool instanced;

    /// <summary>Order among transparent renderers (higher draws later, on top).</summary>
    public int sortingOrder;
    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    public bool receiveShadows = true;

    /// <summary>Set when a camera drew this renderer in the last frame.</summary>
    public bool isVisible { get; internal set; }

    protected internal override void OnEnable() => Engine.Current.Service<RenderRegistry>().Renderers.Add(this);

    protected internal override void OnDisable()
    {
        Engine.Current.Service<RenderRegistry>().Renderers.Remove(this);
        isVisible = false;
    }

    public Material? sharedMaterial
    {
        get => materialSlots.Length > 0 ? materialSlots[0] : null;
        set
        {
            if (materialSlots.Length == 0) materialSlots = new Material?[1];
            materialSlots[0] = value;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])materialSlots.Clone();
        set => materialSlots = (Material?[])value.Clone();
    }

    /// <summary>This renderer's own first material (copied from the shared one on first use). Setting it uses the given material as is.</summary>
    public Material? material
    {
        get
        {
            MakeInstances();
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            instanced = true;
        }
    }

    public Material?[] materials
    {
        get
        {
            MakeInstances();
            return sharedMaterials;
        }
        set
        {
            sharedMaterials = value;
            instanced = true;
        }
    }

    private void MakeInstances()
    {
        if (instanced) return;
        instanced = true;
        for (var i = 0; i < materialSlots.Length; i++)
        {
            var m = materialSlots[i];
            if (m is null) continue;
            materialSlots[i] = new Material(m) { name = m.name + " (Instance)" };
        }
    }

    internal ReadOnlySpan<Material?> MaterialsView => materialSlots;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }
}
