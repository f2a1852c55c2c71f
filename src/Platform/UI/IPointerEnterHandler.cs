namespace Backroad.Platform.UI;

/// <summary>A pointer moved over the element.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
