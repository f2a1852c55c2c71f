namespace Backroad.Platform.UI;

/// <summary>What every interface event carries: whether a receiver has used it.</summary>
public class BaseEventData
{
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}
