using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Objects;
using Backroad.Progression;

namespace Backroad.Modes;

// The cargo run as the stage result and the stars read it; the cargo mode gives this class its trailer and objects.
public partial class ModeCargo : Behaviour
{
    public static ModeCargo? instance;

    public bool isLost;
    /// <summary>The cargo objects still carried.</summary>
    public List<GameObject> objs = new();
    /// <summary>Reward lost per object.</summary>
    public int penaltyByObj;
    /// <summary>Objects when the cargo was released.</summary>
    public int objCountOrig;

    protected override void Awake() => instance = this;

    /// <summary>
    /// The reward lost to dropped cargo: with R the daily race's reward during a daily race, else the level's,
    /// each object costs round((R − round(R × 0.1)) / objects at the start), halves to even.
    /// </summary>
    public int Penalty
    {
        get
        {
            var race = DailyRaceController.instance.Alive() ? DailyRaceController.instance.dailyRace?.location : null;
            var r = race?.reward ?? (LevelController.instance.Alive() ? LevelController.instance.currReward : 0);
            if (objCountOrig > 0) penaltyByObj = (int)MathF.Round((r - (int)MathF.Round(r * 0.1f)) / (float)objCountOrig);
            return penaltyByObj * (objCountOrig - objs.Count);
        }
    }

    /// <summary>The cargo kept, in whole percent, halves away from zero.</summary>
    public float CargoPercent => objCountOrig > 0 ? MathF.Round(objs.Count / (float)objCountOrig * 100f, MidpointRounding.AwayFromZero) : 0f;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
