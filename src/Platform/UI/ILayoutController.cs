namespace Backroad.Platform.UI;

/// <summary>Something that sets rectangles during layout: itself (a fitter) or its children (a group). Parents run before children.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
