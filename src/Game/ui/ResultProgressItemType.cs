/*
 * Selects which row of the road IScreenCareer.ResultRoad describes.
 */
namespace Backroad.Ui;

public enum ResultProgressItemType
{
    Road = 0,
    Current = 1,
    Next = 2,
    Next2 = 3,
}
