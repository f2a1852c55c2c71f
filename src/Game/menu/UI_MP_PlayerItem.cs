using System.Globalization;
using Backroad.Modes;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>One row of the competition table: rank, name and score, marked when it is the player's own.</summary>
public class UI_MP_PlayerItem : Behaviour
{
    public Text? txt_Count, txt_Name, txt_Score;
    public GameObject? go_Selected;
    public MP_Player? player;

    public void Setup(MP_Player player, int count)
    {
        this.player = player;
        txt_Count.SetText(count.ToString(CultureInfo.InvariantCulture) + ".");
        txt_Name.SetText(player.displayName);
        txt_Score.SetText(player.score.ToString(CultureInfo.InvariantCulture));
        var me = MP_Controller.instance.Alive() ? MP_Controller.instance.player : null;
        go_Selected.SetActiveIfAlive(me is not null && me == player);
    }
}
