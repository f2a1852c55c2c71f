using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Menu;

/// <summary>One 3D offer object: its code, the object and the offer class it belongs to.</summary>
[Serializable]
public class OfferObj
{
    public string _code = "";
    public GameObject? go;
    public OfferClass offerClass;
}
