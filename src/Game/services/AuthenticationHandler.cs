using System.Collections;
using System.Globalization;
using System.Security.Cryptography.X509Certificates;
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;
using Backroad.Platform.Objects;
using Backroad.Platform.Sdk;
using Backroad.Platform.Storage;
using Backroad.Platform.UI;

namespace Backroad.Services;

/// <summary>
/// The account screen's side of the backend client: the sign-up and login forms with their validation, the restore
/// of a stored session at start, the platform sign-in and the account deletion. Scene singleton.
/// </summary>
public partial class AuthenticationHandler : Behaviour
{
    public static AuthenticationHandler? instance;

    public const int MIN_USERNAME_LENGTH = 4;
    public const int MIN_PASSWORD_LENGTH = 8;

    /// <summary>Seconds an error stays in the error line.</summary>
    public const float ErrorSeconds = 2f;

    public string host = "";
    public string apiKey = "";
    public X509Certificate2? cert;

    public InputField? loginUsername;
    public InputField? loginPassword;
    public InputField? signUsername;
    public InputField? signPassword;
    public InputField? signPasswordRepeat;
    public Text? errorText;
    public GameObject? loadingPanel;
    public GameObject? profileButton;
    public GameObject? giftCardButton;
    public UI_TypeOfPlay? typeOfPlayPanel;

    /// <summary>The local save, read at start (null when there is none or it cannot be read).</summary>
    public JSONObject? userInfo;

    /// <summary>The platform's account sign-in; null where the platform has none.</summary>
    public IPlatformSignIn? appleAuthManager;

    protected override void Awake()
    {
        instance = this;
        var s = ServiceSettings.Current.backend;
        if (host.Length == 0) host = s.host;
        if (apiKey.Length == 0) apiKey = s.apiKey;
    }

    protected override void Start()
    {
        cert ??= BackendApi.LoadCertificate();
        var signIn = SdkServices.Current.PlatformSignIn;
        appleAuthManager = signIn.IsSupported ? signIn : null;
        // The account screen is part of the menu scene: it greets the player and restores the stored session at the
        // first menu of a run (and after the account is deleted); a return from a stage keeps the session in memory
        // and goes straight to the garage.
        if (isGreeted)
        {
            AskStoryAfterStage();
            return;
        }
        isGreeted = true;
        Restore();
    }

    private static bool isGreeted;

    /// <summary>
    /// Back from a finished stage the start panel stays hidden, so the story is asked here what the panel's Play would
    /// have asked: the dialogue after the location just completed opens on the garage's return.
    /// </summary>
    private void AskStoryAfterStage()
    {
        var inv = InventoryController.instance;
        if (!inv.Alive() || !inv!.isAfterLocation || !typeOfPlayPanel.Alive()) return;
        typeOfPlayPanel!.storyInit.Invoke();
    }

    protected override void Update() => appleAuthManager?.Update();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void Restore()
    {
        userInfo = ReadLocalSave();
        if (!BackendApi.HasStoredSession)
        {
            ShowStartPanel();
            return;
        }
        var stored = BackendApi.ReadStoredSession();
        if (stored is null)
        {
            ShowStartPanel();
            return;
        }
        SetLoading(true);
        if (stored.user?.type == "apple")
        {
            if (appleAuthManager is null)
            {
                // Nothing here can restore a platform account; it stays stored for a platform that can.
                Debug.Log("AuthenticationHandler | no platform sign-in here: the platform session is not restored");
                SetLoading(false);
                ShowStartPanel();
                return;
            }
            var nonce = NewNonce();
            appleAuthManager.QuickLogin(c => StartCoroutine(AppleLogin(c)), _ =>
            {
                SetLoading(false);
                BackendApi.ClearStoredSession();
                ShowError("Error login with Apple");
            }, nonce);
            return;
        }
        StartCoroutine(CheckSession(stored.token));
    }

    /// <summary>Makes a login reply the signed-in state, keeps it across launches, and reloads the save under it.</summary>
    public void OnLogin(ResponseLogin session)
    {
        UserData.session = session;
        BackendApi.StoreSession(session);
        if (InventoryController.instance.Alive()) InventoryController.instance!.Load("");
        if (profileButton.Alive()) profileButton!.SetActive(true);
        if (giftCardButton.Alive()) giftCardButton!.SetActive(false);
        if (typeOfPlayPanel.Alive())
        {
            typeOfPlayPanel!.gameObject.SetActive(true);
            typeOfPlayPanel.InitAsLoggedIn();
        }
    }

    public void SignUpButton()
    {
        var user = Field(signUsername);
        var password = Field(signPassword);
        var repeat = Field(signPasswordRepeat);
        var problem = ValidateSignUp(user, password, repeat);
        if (Refuse(problem)) return;
        StartCoroutine(SignUp(user, password));
    }

    public void LoginButton()
    {
        var user = Field(loginUsername);
        var password = Field(loginPassword);
        if (Refuse(ValidateLogin(user, password))) return;
        StartCoroutine(Login(user, password));
    }

    /// <summary>The first rule of the sign-up form that fails, or null.</summary>
    public static string? ValidateSignUp(string user, string password, string repeat)
    {
        if (user.Length == 0 || password.Length == 0 || repeat.Length == 0) return "Please fill all the fields";
        if (password != repeat) return "Passwords dont match";
        if (Length(user) < MIN_USERNAME_LENGTH) return "Username must be at least 4 letters long";
        if (Length(password) < MIN_PASSWORD_LENGTH) return "Password must be at least 8 letters long";
        return null;
    }

    /// <summary>The first rule of the login form that fails, or null.</summary>
    public static string? ValidateLogin(string user, string password)
    {
        if (user.Length == 0 || password.Length == 0) return "Please fill all the fields";
        if (Length(user) < MIN_USERNAME_LENGTH) return "Username should be at least 4 letters long";
        if (Length(password) < MIN_PASSWORD_LENGTH) return "Password should be at least 8 letters long";
        return null;
    }

    /// <summary>Shows a message in the error line for two seconds of game time.</summary>
    public void ShowError(string error) => StartCoroutine(ShowErrorCr(error));

    private IEnumerator ShowErrorCr(string error)
    {
        var shown = AccountTexts.Localize(error);
        if (errorText.Alive()) errorText!.text = shown;
        yield return new WaitForSeconds(ErrorSeconds);
        // A newer message keeps its own two seconds.
        if (errorText.Alive() && errorText!.text == shown) errorText.text = "";
    }

    /// <summary><paramref name="length"/> characters drawn uniformly by a secure random source from 61 letters and digits.</summary>
    public static string GenerateRandomString(int length)
    {
        if (length <= 0) throw new ArgumentException("Expected nonce to have positive length", nameof(length));
        return SecureRandom.String("0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz", length);
    }

    /// <summary>The SHA-256 of the nonce's UTF-8 bytes as 64 lower-case hexadecimal digits.</summary>
    public static string GenerateSHA256NonceFromRawNonce(string rawNonce) => Sha256.Hex(rawNonce ?? "");

    private static string NewNonce() => GenerateSHA256NonceFromRawNonce(GenerateRandomString(32));

    private bool Refuse(string? problem)
    {
        var sound = SoundManager.instance.Alive() ? SoundManager.instance : null;
        if (problem is not null)
        {
            sound?.PlayClick2();
            ShowError(problem);
            return true;
        }
        sound?.PlayReward1();
        SetLoading(true);
        return false;
    }

    private void ShowStartPanel()
    {
        if (typeOfPlayPanel.Alive()) typeOfPlayPanel!.gameObject.SetActive(true);
    }

    private void SetLoading(bool shown)
    {
        if (loadingPanel.Alive()) loadingPanel!.SetActive(shown);
    }

    private static string Field(InputField? f) => f.Alive() ? f!.text ?? "" : "";

    private static int Length(string s) => new StringInfo(s).LengthInTextElements;

    /// <summary>The gold of the local save; 0 when the save has none.</summary>
    private float SavedGold() => userInfo?["gold"] is { } g ? g.AsFloat : 0f;

    private static JSONObject? ReadLocalSave()
    {
        var encoded = Prefs.Protected.GetString(InventoryController.SaveKey, "");
        if (encoded.Length == 0) return null;
        if (SaveCodec.TryRead(encoded, out var root, out _, out var reason)) return root;
        Debug.Log("AuthenticationHandler | the local save cannot be read (" + reason + "); signing up with 0 gold");
        return null;
    }

    [Backroad.Core.StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        isGreeted = false;
    }

    /// <summary>The next account screen greets the player again (after the account is deleted).</summary>
    internal static void GreetAgain() => isGreeted = false;
}
