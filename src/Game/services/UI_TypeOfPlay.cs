using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Services;

/// <summary>The account start panel: play, the rules, and the account widget.</summary>
public class UI_TypeOfPlay : Behaviour
{
    public AuthenticationWidget? authWidget;
    public GameObject? rulesPanel;

    /// <summary>Asks the story for the dialogue that fits the career progress (bound in the scene to the story manager).</summary>
    public UIEvent storyInit = new();

    private static SoundManager? Sound => SoundManager.instance.Alive() ? SoundManager.instance : null;

    public void Click_Play()
    {
        Sound?.PlayReward1();
        gameObject.SetActive(false);
        storyInit.Invoke();
    }

    public void Click_RulesPanel()
    {
        Sound?.PlayClick1();
        if (rulesPanel.Alive()) rulesPanel!.SetActive(true);
    }

    public void Click_CloseRulesPanel()
    {
        Sound?.PlayClick2();
        if (rulesPanel.Alive()) rulesPanel!.SetActive(false);
    }

    public void InitAsLoggedIn()
    {
        if (authWidget.Alive()) authWidget!.SetAsAuthenticated();
    }
}
