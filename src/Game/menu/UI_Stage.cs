using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>The page template of one map on the stage pages screen; its tiles read their modes from this map.</summary>
public class UI_Stage : Behaviour
{
    public StageMapData? mapData;
}
