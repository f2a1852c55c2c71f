using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Modes;

/// <summary>
/// The cargo trailer (or a car's built-in load): its hitch point, its penalty label and its load variants, one of
/// which is switched on at random.
/// </summary>
public class ModeCargo_Trailer : Behaviour
{
    /// <summary>The trailer's tow eye; its place in the template sets the trailer down behind the car.</summary>
    public Transform? hitch;
    /// <summary>"$" and the reward still to be earned.</summary>
    public TextMesh? txtPenalty;
    /// <summary>Load variants, all off in the template.</summary>
    public GameObject[] cargos = [];
    /// <summary>This is a car's own load bed, not a trailer.</summary>
    public bool isCargoInCar;

    protected override void Awake()
    {
        if (cargos.Length == 0 || !cargos[0].Alive()) return;
        var pick = cargos[GameRandom.Range(0, cargos.Length)];
        if (pick.Alive()) pick.SetActive(true);
    }

    protected override void Start()
    {
        if (txtPenalty.Alive()) txtPenalty.text = "";
        if (!isCargoInCar && ModeCargo.instance.Alive()) ModeCargo.instance.trailer = this;
    }
}
