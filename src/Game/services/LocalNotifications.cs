using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;

namespace Backroad.Services;

/// <summary>The game's one local notification: a reminder a minute after the game loses focus. First wins (a second copy removes its component).</summary>
public class LocalNotifications : Behaviour
{
    public static LocalNotifications? instance;

    public const string Title = "Game Title";
    public const string Text = "App was minimized";
    public const string CustomData = "minimized";

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        var notifications = SdkServices.Current.LocalNotifications;
        if (hasFocus) notifications.Initialize();
        else notifications.Send(Title, Text, TimeSpan.FromMinutes(1), CustomData);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
