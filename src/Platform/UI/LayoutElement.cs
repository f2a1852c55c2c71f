/*
 * Feeds layout sizes set directly in its fields to LayoutUtility, which skips negative values and
 * lets the highest layoutPriority win.
 */
namespace Backroad.Platform.UI;

/// <summary>Overrides the sizes layout groups see for its object; values below 0 leave the others' values in force.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    public bool ignoreLayoutField;
    public float minWidthValue = -1f;
    public float minHeightValue = -1f;
    public float preferredWidthValue = -1f;
    public float preferredHeightValue = -1f;
    public float flexibleWidthValue = -1f;
    public float flexibleHeightValue = -1f;
    /// <summary>
    /// The default 1 outranks the 0 that LayoutGroup reports, so a size set here replaces that of a
    /// group on the same object.
    /// </summary>
    public int priority = 1;

    public bool ignoreLayout { get => ignoreLayoutField; set => ignoreLayoutField = value; }
    public float minWidth { get => minWidthValue; set => minWidthValue = value; }
    public float minHeight { get => minHeightValue; set => minHeightValue = value; }
    public float preferredWidth { get => preferredWidthValue; set => preferredWidthValue = value; }
    public float preferredHeight { get => preferredHeightValue; set => preferredHeightValue = value; }
    public float flexibleWidth { get => flexibleWidthValue; set => flexibleWidthValue = value; }
    public float flexibleHeight { get => flexibleHeightValue; set => flexibleHeightValue = value; }
    public int layoutPriority => priority;

    /// <summary>
    /// Nothing needs gathering from children, because the sizes come straight from the fields.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
