using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>Base of the interface components: they live on objects with a <see cref="RectTransform"/>, added on first use.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The element's rect transform; a plain transform is replaced by one the first time this is read.</summary>
    public RectTransform rectTransform
        => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        _ = rectTransform;
        UISystem.Ensure();
    }
}
