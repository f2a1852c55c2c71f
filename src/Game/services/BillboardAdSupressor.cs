using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Services;

/// <summary>Removes its object, billboard and all, from a build without billboard ads.</summary>
public class BillboardAdSupressor : Behaviour
{
    protected override void Start()
    {
        if (!DEV_Constants.DO_BILLBOARD_ADS) Destroy(gameObject);
    }
}
