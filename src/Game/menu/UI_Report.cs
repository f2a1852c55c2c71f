using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.Sdk;
using Backroad.Platform.UI;
using Backroad.Platform.Views;

namespace Backroad.Menu;

/// <summary>The problem-report form: the typed text goes to the problem board with the game's version and the device.</summary>
public class UI_Report : Behaviour
{
    public static UI_Report? instance;

    public InputField? input;
    /// <summary>A picture attached to the report, when set.</summary>
    public Texture2D? texure;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ReportIssue()
    {
        MenuLooks.Click1();
        var sdk = SdkServices.Current;
        var sender = sdk.ProblemReporter;
        if (sender is not null && input.Alive() && !string.IsNullOrEmpty(input.text))
        {
            var device = sdk.DeviceInfo;
            var version = device.AppVersion;
            var model = device.Model;
            var title = "v. " + version + " device: " + model;
            var description = input.text + " \n\n--- \n\n Version: " + version + " \n\n Device: " + model + " \n\n OS: " + device.OperatingSystem + " \n\n";
            sender.Send(new ProblemReport(title, description, "Reports", texure?.EncodeToPNG()));
            // Sent: the form closes; an empty one stays open for the text.
            if (GetComponent<UIView>() is { } view && view.Alive()) view.Hide();
        }
        else if (input.Alive() && string.IsNullOrEmpty(input.text))
        {
            return;
        }
        if (input.Alive()) input.text = "";
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
