namespace Backroad.Platform.UI;

/// <summary>A pointer held on the element moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
