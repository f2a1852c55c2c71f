using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;

namespace Backroad.Services;

/// <summary>The menu's question whether the account's newer progress replaces this device's.</summary>
public interface IReplaceProgressPrompt
{
    void Open();
}

/// <summary>The menu's window shown while a social login runs.</summary>
public interface ILoginWindow
{
    void Show();
    void Hide();
}

/// <summary>
/// The social login of the main menu, the login events, and the kept cloud copy of the compressed save; also the
/// player's id and name for the league. Persistent, first wins (a second copy removes only its component).
/// </summary>
public class LoginController : Behaviour
{
    public static LoginController? instance;

    public bool isLogined;
    public string? _message;
    public SocialLoginResult? result;
    public string? str;
    public long version;
    /// <summary>The player's id and name before any login, and without a login controller.</summary>
    public const string DefaultId = "testID", DefaultUserName = "Me";

    public string id = DefaultId;
    public string userName = DefaultUserName;

    protected override void Awake()
    {
        if (!Persistent.Claim(ref instance, this, DuplicateRemoval.OwnComponent)) return;
        id = DefaultId;
        userName = DefaultUserName;
    }

    public void LoginSocial()
    {
        LiveRegistry.First<ILoginWindow>()?.Show();
        var social = SdkServices.Current.SocialNetwork;
        if (social.IsInitialized) AfterInit();
        else social.Initialize(AfterInit);
    }

    private void AfterInit()
    {
        var social = SdkServices.Current.SocialNetwork;
        if (social.IsLoggedIn) social.LogOut();
        social.LogInWithReadPermissions(null, OnSocialLogin);
    }

    // The access token in the result is a secret: only the error and the token-free raw result are ever logged.
    private void OnSocialLogin(SocialLoginResult r)
    {
        if (r.Error is null)
        {
            Status("LoginController | social login complete");
            // No cloud service stands behind the social login on the desktop: its success is the sign-in, so the
            // menu's buttons and the saved flag follow it.
            OnCloudAuthComplete(r);
            return;
        }
        LiveRegistry.First<ILoginWindow>()?.Hide();
        _message = "LoginController | social login error: " + r.Error + " | " + r.RawResult;
        Debug.LogError(_message);
    }

    public void LogOutSocial()
    {
        isLogined = false;
        EventsController.logOut.Invoke();
    }

    /// <summary>Keeps the compressed save as the cloud copy, while signed in to it.</summary>
    public void Save(string str)
    {
        if (!isLogined) return;
        Status("LoginController.Save() | cloud copy kept");
        this.str = str;
        SdkServices.Current.CloudSave.Store(str);
    }

    public void OnCloudAuthComplete(SocialLoginResult result)
    {
        this.result = result;
        // The account's own copy, kept from an earlier session or another device, is what the progress is compared with.
        if (SdkServices.Current.CloudSave.Load() is { } kept) str = kept;
        isLogined = true;
        EventsController.logIn.Invoke();
        LiveRegistry.First<ILoginWindow>()?.Hide();
        CheckLoad();
    }

    public void OnCloudAuthFailed()
    {
        EventsController.logFail.Invoke();
        LiveRegistry.First<ILoginWindow>()?.Hide();
    }

    /// <summary>Compares the kept copy's version with the inventory's: a newer copy asks to replace the progress, an older one is overwritten.</summary>
    public void CheckLoad()
    {
        if (string.IsNullOrEmpty(str)) return;
        if (!SaveCodec.TryRead(str, out var root, out _, out var reason))
        {
            Debug.LogError("LoginController.CheckLoad() | the cloud copy cannot be read (" + reason + ")");
            return;
        }
        if (root["version"] is { } v) version = v.AsLong;
        var inv = InventoryController.instance.Alive() ? InventoryController.instance : null;
        if (inv is null) return;
        if (inv.version < version)
        {
            if (replaceProgressWindow.Alive()) replaceProgressWindow!.SetActive(true);
            else LiveRegistry.First<IReplaceProgressPrompt>()?.Open();
        }
        else if (inv.version > version)
        {
            inv.Save();
            return;
        }
        if (needsLeagueSave?.Invoke() == true) inv.Save();
    }

    /// <summary>The replace-progress window of the menu, when the scene has one.</summary>
    public GameObject? replaceProgressWindow;

    /// <summary>Whether the league has unsaved changes; the league sets it when it exists.</summary>
    public Func<bool>? needsLeagueSave;

    public void ApplyCloudInfo()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive()) return;
        inv!.Load(str ?? "");
        inv.Save();
    }

    private void Status(string message)
    {
        _message = message;
        Debug.Log(message);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
