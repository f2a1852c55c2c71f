/*
 * Tests the rules behind the account form without a server. Most tests call static methods of
 * AuthenticationHandler directly: the sign-up and login checks, which return a message or null
 * when the input is accepted, and the random string and hash helpers. One test builds a small form
 * by hand and presses the login button, to follow a failed rule to the error text and through its
 * timed removal.
 */
using Backroad.Platform.Net;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;
using Backroad.Services;

namespace Backroad.Game.Tests.Services;

public class AccountFormTests : GameTest
{
    /// <summary>
    /// The limits are inclusive: a name of 4 and a password of 8 characters pass, as the last row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("", "password1", "password1", "Please fill all the fields")]
    [InlineData("rally", "password1", "", "Please fill all the fields")]
    [InlineData("abcd", "password1", "password2", "Passwords dont match")] // before any length rule
    [InlineData("abc", "password1", "password1", "Username must be at least 4 letters long")]
    [InlineData("abcd", "short", "short", "Password must be at least 8 letters long")]
    [InlineData("абвг", "пароль12", "пароль12", null)] // lengths count characters, not bytes
    [InlineData("abcd", "password", "password", null)]
    public void SignUpRules(string user, string password, string repeat, string? message)
        => Assert.Equal(message, AuthenticationHandler.ValidateSignUp(user, password, repeat));

    /// <summary>
    /// The wording differs from sign-up ("should" instead of "must"), so the two sets of messages
    /// cannot be swapped.
    /// </summary>
    [Theory]
    [InlineData("", "password1", "Please fill all the fields")]
    [InlineData("abc", "password1", "Username should be at least 4 letters long")]
    [InlineData("abcd", "1234567", "Password should be at least 8 letters long")]
    [InlineData("abcd", "12345678", null)]
    public void LoginRules(string user, string password, string? message)
        => Assert.Equal(message, AuthenticationHandler.ValidateLogin(user, password));

    [Fact]
    public void AFailedRuleShowsItsMessageAndSendsNothing()
    {
        var go = new GameObject("Account");
        var auth = go.AddComponent<AuthenticationHandler>();
        auth.errorText = new GameObject("Error").AddComponent<Text>();
        auth.loadingPanel = new GameObject("Loading");
        auth.loadingPanel.SetActive(false);
        auth.loginUsername = new GameObject("U").AddComponent<InputField>();
        auth.loginPassword = new GameObject("P").AddComponent<InputField>();
        auth.loginUsername.text = "abc";
        auth.loginPassword.text = "password1";
        engine.Step();

        auth.LoginButton();
        Seconds(1);
        Assert.Equal("Username should be at least 4 letters long", auth.errorText.text);
        Assert.False(auth.loadingPanel.activeSelf);
        // A newer message keeps its own two seconds.
        auth.ShowError("Second");
        Seconds(1.1);
        Assert.Equal("Second", auth.errorText.text);
        Seconds(1);
        Assert.Equal("", auth.errorText.text);
    }

    [Fact]
    public void RandomStringsUseTheSixtyOneCharacters()
    {
        const string alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz";
        // 4000 draws give about 66 per character if they are evenly spread, so a missing character
        // points to a wrong alphabet rather than bad luck.
        var s = AuthenticationHandler.GenerateRandomString(4000);
        Assert.Equal(4000, s.Length);
        Assert.All(s, c => Assert.Contains(c, alphabet));
        Assert.Equal(61, s.Distinct().Count()); // every one of them, W never
        Assert.Equal(8, AuthenticationHandler.GenerateRandomString(8).Length);
        var e = Assert.Throws<ArgumentException>(() => AuthenticationHandler.GenerateRandomString(0));
        // Only the start is compared because ArgumentException may append the parameter name to
        // its message.
        Assert.StartsWith("Expected nonce to have positive length", e.Message);
        Assert.Throws<ArgumentException>(() => AuthenticationHandler.GenerateRandomString(-3));
    }

    /// <summary>
    /// The 32-byte SHA-256 digest is written as 64 lower-case hex digits; upper-case output would
    /// fail this exact comparison.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    public void NoncesHashToLowerCaseHex(string raw, string hex)
        => Assert.Equal(hex, AuthenticationHandler.GenerateSHA256NonceFromRawNonce(raw));
}
