using System.Globalization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Progression;
using Backroad.Services;

namespace Backroad.Menu;

/// <summary>One row of the league table: place, name and score, marked when it is the player's own.</summary>
public class UI_LeagueItem : Behaviour
{
    public Text? txt_Pos, txt_Name, txt_Score;
    public GameObject? go_My;

    public void Setup(LeaguePlayer player)
    {
        txt_Pos.SetText(player.position.ToString(CultureInfo.InvariantCulture));
        txt_Name.SetText(player.userName);
        txt_Score.SetText(player.score.ToString(CultureInfo.InvariantCulture));
        if (LoginController.instance.Alive()) go_My.SetActiveIfAlive(player.id == LoginController.instance!.id);
    }
}
