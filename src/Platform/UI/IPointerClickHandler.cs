namespace Backroad.Platform.UI;

/// <summary>A pointer went down and came up on the same receiver without a drag taken by another one.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
