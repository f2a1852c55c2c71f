using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>Gives the renderer on its object the sorting order <see cref="Order"/> (see-through props drawn in a set order).</summary>
public class MeshRendererOrder : Behaviour
{
    public int Order;

    protected override void OnEnable()
    {
        var r = GetComponent<Renderer>();
        if (r is not null) r.sortingOrder = Order;
    }
}
