/*
 * Offers the choice between the account's progress and the device's, and is registered in
 * LiveRegistry from Awake to OnDestroy. Click_Change has LoginController apply the cloud progress
 * and then hides the window, while Click_Exit only hides it.
 */
using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Services;
using Backroad.Ui;

namespace Backroad.Menu;

/// <summary>Asks whether the newer progress of the player's account replaces this device's; shown by the social login.</summary>
public class UI_ReplaceProgress : UI_Window, IReplaceProgressPrompt
{
    public static UI_ReplaceProgress? instance;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        LiveRegistry.Register(this);
    }

    protected override void OnDestroy()
    {
        LiveRegistry.Unregister(this);
        // Clears the reference only if it is still this object, so a newer prompt's registration
        // survives.
        if (instance == this) instance = null;
    }

    public void Open() => View?.Show();

    public void Click_Change()
    {
        MenuLooks.Click1();
        if (LoginController.instance.Alive()) LoginController.instance.ApplyCloudInfo();
        View?.Hide();
    }

    public void Click_Exit()
    {
        MenuLooks.Click1();
        View?.Hide();
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
