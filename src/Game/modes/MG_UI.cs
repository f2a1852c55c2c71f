using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

// The track mini-games' panel as the car input reads it; the mini-games give this class their games.
public partial class MG_UI : Behaviour
{
    public static MG_UI? instance;

    /// <summary>A mini-game runs and writes the car's input itself.</summary>
    public bool isMG;

    protected override void Awake() => instance = this;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
