namespace Backroad.Platform.UI;

/// <summary>A pointer went down on the element (or a child without its own receiver).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
