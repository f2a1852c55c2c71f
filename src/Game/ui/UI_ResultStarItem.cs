using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Ui;

/// <summary>One star line of the result's star page: the goal's text and its star when earned.</summary>
public class UI_ResultStarItem : Behaviour
{
    public GameObject? star;
    public Text? txt_Quest;

    public void Setup(bool isStar, string text)
    {
        if (star.Alive()) star.SetActive(isStar);
        if (txt_Quest.Alive()) txt_Quest.text = text;
    }
}
