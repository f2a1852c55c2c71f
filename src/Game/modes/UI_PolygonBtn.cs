/*
 * Ties a button to one BuildInfo through Setup, looks up the matching scene object only when
 * buildObj is read, and on a click hands itself to the info card.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Modes;

/// <summary>The buy button over a locked structure of the proving ground; a click opens the structure's card.</summary>
public class UI_PolygonBtn : Behaviour
{
    public BuildInfo? buildInfo;
    private BuildObj? buildObj_;
    public RectTransform? rectTransform;

    public BuildObj? buildObj
    {
        get
        {
            if (!buildObj_.Alive() && buildInfo is not null && PolygonSceneController.instance.Alive())
                buildObj_ = PolygonSceneController.instance.GetBuildObj(buildInfo.uid);
            return buildObj_.Alive() ? buildObj_ : null;
        }
    }

    public void Setup(BuildInfo info)
    {
        buildInfo = info;
        // Drops the object found for the previous info, since the getter searches again only while
        // the cached one is not alive.
        buildObj_ = null;
        if (!rectTransform.Alive()) rectTransform = GetComponent<RectTransform>();
    }

    public void Click_ShowInfo()
    {
        UI_Polygon.MenuClick();
        if (UI_PolygonInfo.instance.Alive()) UI_PolygonInfo.instance.ShowInfo(this);
    }
}
