namespace Backroad.Platform.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies every graphic below; a group that is not interactable makes
/// every control below inert; one that does not block raycasts lets pointer events pass through its graphics.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Stops the groups above this one from affecting the subtree.</summary>
    public bool ignoreParentGroups;
}
