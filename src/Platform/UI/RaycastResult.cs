using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>One graphic under a pointer: the object hit and where.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    /// <summary>Window pixels, origin bottom left.</summary>
    public Vector2 screenPosition;
    /// <summary>0 for the top-most hit, counting down the draw order.</summary>
    public int index;

    public readonly bool isValid => gameObject is not null;
}
