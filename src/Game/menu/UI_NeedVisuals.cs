/*
 * Passes the player's answer, yes or no, to UI_Garage.TryViewAdvancedMode, which receives the flag
 * in both cases.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>The not-enough-visual-tokens prompt: to where tokens are earned, or just closed.</summary>
public class UI_NeedVisuals : UI_Window
{
    public static UI_NeedVisuals? instance;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    /// <summary>
    /// Enabling claims the static again, so among several copies the one enabled or started last
    /// holds it.
    /// </summary>
    protected override void OnEnable() => instance = this;

    protected override void Start() => instance = this;

    public void Click(bool isShow)
    {
        if (UI_Garage.instance.Alive()) UI_Garage.instance.TryViewAdvancedMode(isShow);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
