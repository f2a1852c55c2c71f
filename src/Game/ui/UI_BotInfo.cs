using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Ui;

/// <summary>A label over a bot that always turns to the stage's car camera.</summary>
public class UI_BotInfo : Behaviour
{
    protected override void Update()
    {
        var level = LevelController.instance;
        if (level.Alive() && level.cameraCar.Alive()) transform.LookAt(level.cameraCar.transform.position);
    }
}
