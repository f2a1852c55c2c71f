/*
 * Binds one location to a toggle row and reports its selection to the window. The window calls
 * Setup on each row, then SetupBonus on at most one. Turning the toggle on runs Click_Select,
 * which stores the bonus choice and then hands the location to the window.
 */
using System.Globalization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;

namespace Backroad.Menu;

/// <summary>A row of the location list: closed, completed, selected, and the replay bonus it may carry.</summary>
public class UI_LocationsItem : Behaviour
{
    public UI_Locations? window;
    public LocationInfo? locationInfo;
    public Text? txt_Name;
    public GameObject? go_Closed;
    public GameObject? go_Completed;
    public Toggle? toggle;
    /// <summary>Set once the row is set up; a selection before that only reaches the window.</summary>
    public bool isInit;
    public GameObject? go_Bonus;
    public GameObject? go_Bonus_Reward;
    public GameObject? go_Bonus_Gold;
    public GameObject? go_Bonus_Visual;
    public Text? txt_Bonus_Reward;
    public Text? txt_Bonus_Gold;
    public Text? txt_Bonus_Visual;

    private bool isListening;

    public void Setup(UI_Locations window, LocationInfo locationInfo)
    {
        this.window = window;
        this.locationInfo = locationInfo;
        txt_Name.SetText(locationInfo.data?.displayName ?? "");
        go_Closed.SetActiveIfAlive(!locationInfo.isOpened);
        go_Completed.SetActiveIfAlive(locationInfo.isCompleted);
        if (toggle.Alive())
        {
            toggle.group = window.toggleGroup;
            // Setup may run again on the same row; a second listener would handle each selection
            // twice. The listener reads the fields, so it follows the newest location.
            if (!isListening)
            {
                isListening = true;
                toggle.onValueChanged.AddListener(on =>
                {
                    if (on) Click_Select();
                });
            }
            // Rows are set up in list order, so the last opened, uncompleted location ends up
            // selected: with 1 completed and 2 and 3 open, 3 wins. The listener must already be
            // attached for this to reach the window.
            if (locationInfo.isOpened && !locationInfo.isCompleted)
            {
                if (window.toggleGroup.Alive()) window.toggleGroup.SetAllTogglesOff(false);
                toggle.isOn = true;
            }
        }
        isInit = true;
    }

    public void SetupBonus()
    {
        var replay = BonusReplayController.instance;
        if (!replay.Alive()) return;
        // Click_Select reads this object's active state to tell a bonus row from a plain one.
        go_Bonus.SetActiveIfAlive(true);
        go_Bonus_Reward.SetActiveIfAlive(replay.bonusType == 0);
        go_Bonus_Gold.SetActiveIfAlive(replay.bonusType == 1);
        go_Bonus_Visual.SetActiveIfAlive(replay.bonusType == 2);
        txt_Bonus_Reward.SetText("x" + replay.reward_Multiply.ToString("G7", CultureInfo.InvariantCulture));
        txt_Bonus_Gold.SetText("+" + replay.reward_Gold.ToString(CultureInfo.InvariantCulture));
        txt_Bonus_Visual.SetText("+" + replay.reward_Visual.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The row's toggle went on: a bonus row makes the next run a bonus run.</summary>
    public void Click_Select()
    {
        if (locationInfo is null || !window.Alive()) return;
        if (isInit && BonusReplayController.instance.Alive())
        {
            // Picking a plain row clears the flag, so a bonus chosen earlier does not carry over.
            BonusReplayController.instance.isBonus = go_Bonus.Alive() && go_Bonus.activeSelf;
            UI_Locations.ResetPlays();
        }
        window.Click_Select(locationInfo);
    }
}
