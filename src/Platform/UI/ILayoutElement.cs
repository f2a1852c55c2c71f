namespace Backroad.Platform.UI;

/// <summary>
/// Something with sizes a layout group or fitter can use. Values below 0 mean "no opinion". The inputs are computed
/// per axis, horizontal first (children before parents), so a height may depend on the width just set.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Among the elements of one object, values of the highest priority win.</summary>
    int layoutPriority { get; }
}
