/*
 * Instantiates the shipped account screen template under a canvas and works it through its own
 * buttons and texts, so a renamed child or a lost reference in the template shows up here. Screen
 * builds a copy, Find reaches into it by path, and two engine steps let it start before anything
 * is pressed. Sessions are handed straight to OnLogin, so no login request is needed. Whether the
 * start panel greets the player is remembered beyond a single screen, which the last test follows
 * over three of them.
 */
using Backroad.Platform.Content;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Game.Tests.Services;

/// <summary>The shipped account screen template, wired as the game builds it.</summary>
public class AccountScreenTests : GameTest
{
    /// <summary>
    /// The canvas is created first because the template is placed beneath it. The caller gets the
    /// screen and not the canvas, so removing everything means destroying the parent.
    /// </summary>
    internal static GameObject Screen()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().referenceResolution = new System.Numerics.Vector2(1280, 720);
        var template = Templates.Get("ui/AccountScreen");
        Assert.NotNull(template);
        return EngineObject.Instantiate(template!, canvas.transform);
    }

    /// <summary>
    /// Paths are relative to the given root, and a wrong path or a missing component is not
    /// reported by name: it surfaces as a null reference.
    /// </summary>
    private static T Find<T>(GameObject root, string path) where T : Component => root.transform.Find(path)!.GetComponent<T>()!;

    [Fact]
    public void ASignedOutPlayerSeesTheStartPanelAndItsFormsWork()
    {
        var screen = Screen();
        engine.Step(2);
        var auth = AuthenticationHandler.instance!;
        Assert.True(screen.transform.Find("TypeOfPlay")!.gameObject.activeSelf);
        Assert.NotNull(auth.signPasswordRepeat);

        Find<Button>(screen, "TypeOfPlay/Panel/Auth/Main/LoginTab").Press();
        Assert.True(screen.transform.Find("TypeOfPlay/Panel/Auth/Main/LoginPanel")!.gameObject.activeSelf);
        Assert.False(screen.transform.Find("TypeOfPlay/Panel/Auth/Main/SignUpPanel")!.gameObject.activeSelf);
        auth.loginUsername!.text = "abc";
        auth.loginPassword!.text = "password1";
        Find<Button>(screen, "TypeOfPlay/Panel/Auth/Main/LoginPanel/Login").Press();
        Assert.Equal("Username should be at least 4 letters long", Find<Text>(screen, "TypeOfPlay/Panel/Error").text);

        // The message is picked in the current language when the button is pressed, so the same
        // failed login now shows the German text.
        Locale.CurrentLanguageCode = "de";
        Find<Button>(screen, "TypeOfPlay/Panel/Auth/Main/LoginPanel/Login").Press();
        Assert.Equal("Der Benutzername sollte mindestens 4 Zeichen haben", Find<Text>(screen, "TypeOfPlay/Panel/Error").text);
    }

    [Fact]
    public void ALoginTurnsTheWidgetToItsSignedInState()
    {
        var screen = Screen();
        engine.Step(2);
        var session = new ResponseLogin { user = new UserLogin { name = "Rally Fox", profile = new ResponseProfile { id = "p" } }, token = "t" };

        // A session passed in directly is enough to switch the widget: the forms disappear, the
        // name from the session is shown, and the profile button appears.
        AuthenticationHandler.instance!.OnLogin(session);

        Assert.False(screen.transform.Find("TypeOfPlay/Panel/Auth/Main")!.gameObject.activeSelf);
        Assert.Equal("Signed in\n as Rally Fox", Find<Text>(screen, "TypeOfPlay/Panel/Auth/SignedIn/SignedInText").text);
        Assert.Equal("Play", Find<Text>(screen, "TypeOfPlay/Panel/Play/Label").text);
        Assert.True(screen.transform.Find("TypeOfPlay/Panel/ProfileButton")!.gameObject.activeSelf);
        Assert.False(screen.transform.Find("TypeOfPlay/Panel/GiftCardButton")!.gameObject.activeSelf);
        Assert.Equal(120f, screen.transform.Find("TypeOfPlay/Panel/Auth")!.GetComponent<RectTransform>()!.sizeDelta.Y);
    }

    [Fact]
    public void TheDeleteConfirmationsNoButtonClosesIt()
    {
        var screen = Screen();
        engine.Step(2);
        var confirm = screen.transform.Find("DeleteConfirm")!.gameObject;
        // The panel is opened directly instead of through a delete request, so the test covers the
        // No button alone.
        confirm.SetActive(true);
        engine.Step();
        Find<Button>(screen, "DeleteConfirm/Panel/No").Press();
        Assert.False(confirm.activeSelf);
    }

    [Fact]
    public void TheStartPanelGreetsOncePerRunAndAgainAfterADeletion()
    {
        var first = Screen();
        engine.Step(2);
        Assert.True(first.transform.Find("TypeOfPlay")!.gameObject.activeSelf);
        Find<Button>(first, "TypeOfPlay/Panel/Play").Press();
        Assert.False(first.transform.Find("TypeOfPlay")!.gameObject.activeSelf);

        // The menu scene is built again on a return from a stage: the garage shows at once.
        EngineObject.Destroy(first.transform.parent!.gameObject);
        var again = Screen();
        engine.Step(2);
        Assert.False(again.transform.Find("TypeOfPlay")!.gameObject.activeSelf);

        // Must come before the next screen is built, since the screen decides on the start panel
        // as it starts.
        AuthenticationHandler.GreetAgain();
        EngineObject.Destroy(again.transform.parent!.gameObject);
        var afterDeletion = Screen();
        engine.Step(2);
        Assert.True(afterDeletion.transform.Find("TypeOfPlay")!.gameObject.activeSelf);
    }
}
