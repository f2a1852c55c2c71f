using System.Text;
using System.Text.Json;
using Backroad.Platform.Net;
using Backroad.Platform.Sdk;

namespace Backroad.Platform.Tests.Sdk;

public sealed class PlatformSignInTests : IDisposable
{
    private readonly SdkFixture fixture = new();
    private readonly List<string> outcomes = new();
    private PlatformCredential? credential;

    public void Dispose() => fixture.Dispose();

    private void Ok(PlatformCredential c)
    {
        credential = c;
        outcomes.Add("ok");
    }

    private void Error(PlatformSignInError e) => outcomes.Add(e.Code.ToString());

    [Fact]
    public void AQuickLoginNeedsAnEarlierFullLoginThatThePlayerAllowed()
    {
        var engine = fixture.Launch();
        var signIn = new StandInPlatformSignIn(engine);
        signIn.QuickLogin(Ok, Error);
        // Updating in the same frame as the request delivers nothing. The answer is there only
        // after the step.
        signIn.Update();
        Assert.Empty(outcomes);
        engine.Step();
        signIn.Update();
        Assert.Equal(new[] { "Canceled" }, outcomes);

        var nonce = SecureRandom.String("abcdef0123456789", 32);
        // The login receives the hash of the nonce, not the nonce itself, and the same hash must
        // come back in the token's nonce claim.
        signIn.Login(askFullName: true, askEmail: true, Ok, Error, Sha256.Hex(nonce));
        Assert.Contains("Local Player", signIn.Dialog!.Body);
        signIn.Dialog.Press(StandInPlatformSignIn.ContinueLabel);
        engine.Step();
        signIn.Update();

        Assert.Equal(new[] { "Canceled", "ok" }, outcomes);
        Assert.Equal(signIn.UserId, credential!.UserId);
        Assert.Equal(("Local", "Player"), (credential.GivenName, credential.FamilyName));
        Assert.NotNull(credential.Email);
        var claims = JsonDocument.Parse(Convert.FromBase64String(Pad(credential.IdentityToken.Split('.')[0]))).RootElement;
        Assert.Equal(Sha256.Hex(nonce), claims.GetProperty("nonce").GetString());
        Assert.DoesNotContain(credential.IdentityToken, credential.ToString());

        var later = fixture.Launch();
        var again = new StandInPlatformSignIn(later);
        again.QuickLogin(Ok, Error);
        later.Step();
        again.Update();
        Assert.Equal("ok", outcomes[^1]);
        Assert.Equal(signIn.UserId, credential.UserId);
        // The name came with the full login, but a quick login returns only the same user id
        // without it.
        Assert.Null(credential.GivenName);
    }

    [Fact]
    public void ACancelledLoginIsAnErrorAndWithoutSupportNothingHappens()
    {
        var engine = fixture.Launch();
        var signIn = new StandInPlatformSignIn(engine);
        signIn.Login(false, false, Ok, Error);
        signIn.Dialog!.Press(StandInPlatformSignIn.CancelLabel);
        engine.Step();
        signIn.Update();
        Assert.Equal(new[] { "Canceled" }, outcomes);

        signIn.IsSupported = false;
        // Without support neither login opens a dialog or calls back, so the list still holds just
        // the earlier cancellation.
        signIn.Login(true, true, Ok, Error);
        signIn.QuickLogin(Ok, Error);
        engine.Step();
        signIn.Update();
        Assert.Null(signIn.Dialog);
        Assert.Equal(new[] { "Canceled" }, outcomes);
    }

    /// <summary>
    /// Restores the padding that FromBase64String requires. A length of 10 gets two signs, while
    /// the outer remainder keeps a length of 12 from getting four.
    /// </summary>
    private static string Pad(string b64) => b64.PadRight(b64.Length + (4 - b64.Length % 4) % 4, '=');
}
