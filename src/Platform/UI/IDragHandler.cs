namespace Backroad.Platform.UI;

/// <summary>A dragging pointer moved (called every frame while it is held).</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
