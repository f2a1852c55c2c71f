namespace Backroad.Platform.UI;

/// <summary>A pointer went down on a drag receiver; a drag may follow.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
