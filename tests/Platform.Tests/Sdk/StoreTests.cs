using Backroad.Platform.Loop;
using Backroad.Platform.Sdk;

namespace Backroad.Platform.Tests.Sdk;

public sealed class StoreTests : IDisposable
{
    private readonly SdkFixture fixture = new();
    private readonly List<string> outcomes = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// One product of each type, and one without a currency: the first is shown as $1.99, the
    /// second as 4.99 EUR.
    /// </summary>
    private static readonly StoreProduct[] Catalogue =
    {
        new("gold_500", ProductType.Consumable, "500 gold", 1.99m),
        new("class_b_kit", ProductType.NonConsumable, "Class B kit", 4.99m, "EUR"),
    };

    private (Engine engine, StandInStore store) Started()
    {
        var engine = fixture.Launch(captureLog: true);
        var store = new StandInStore(engine);
        store.PurchaseCompleted += id => outcomes.Add("completed " + id);
        store.PurchaseFailed += (id, why) => outcomes.Add($"failed {id} {why}");
        store.Initialize(Catalogue);
        // Initialisation takes time. Until it finishes no product can be looked up, and 0.4 s,
        // four frames at 10 Hz, must be enough.
        Assert.Null(store.GetProduct("gold_500"));
        engine.StepSeconds(0.4);
        Assert.True(store.IsInitialized);
        return (engine, store);
    }

    [Fact]
    public void APurchaseAsksForConfirmationAndCompletesOnALaterFrame()
    {
        var (engine, store) = Started();
        store.Purchase("gold_500");
        var dialog = Assert.IsType<SdkPanel>(store.Confirmation);
        Assert.Equal("500 gold\n$1.99", dialog.Body);
        Assert.Same(dialog, SdkScreen.Of(engine).Top);
        dialog.Press(StandInStore.BuyLabel);
        // The press alone reports nothing; the outcome is raised by the next step.
        Assert.Empty(outcomes);
        engine.Step();

        Assert.Equal(new[] { "completed gold_500" }, outcomes);
        Assert.Null(store.Confirmation);
        // A consumable can be bought again, so it keeps no receipt, unlike the one-time product in
        // the next test.
        Assert.False(store.GetProduct("gold_500")!.HasReceipt);
    }

    [Fact]
    public void AOneTimeProductKeepsItsReceiptAcrossLaunchesAndCannotBeBoughtTwice()
    {
        var (engine, store) = Started();
        Assert.Equal("4.99 EUR", store.GetProduct("class_b_kit")!.LocalizedPrice);
        store.Purchase("class_b_kit");
        store.Confirmation!.Press(StandInStore.BuyLabel);
        engine.Step();

        // A second store over the same folder. It can know of the receipt only from what the first
        // one saved.
        var (later, again) = Started();
        Assert.True(again.GetProduct("class_b_kit")!.HasReceipt);
        again.Purchase("class_b_kit");
        // A product already owned is refused without asking, and the failure still waits for a
        // step. The list then holds the success of the first launch and the refusal of the second.
        Assert.Null(again.Confirmation);
        later.Step();
        Assert.Equal(new[] { "completed class_b_kit", $"failed class_b_kit {PurchaseFailureReason.DuplicateTransaction}" }, outcomes);
    }

    [Theory]
    [InlineData("cancel", PurchaseFailureReason.UserCancelled)]
    [InlineData("declined", PurchaseFailureReason.PaymentDeclined)]
    [InlineData("unknown", PurchaseFailureReason.ProductUnavailable)]
    [InlineData("pending", PurchaseFailureReason.ExistingPurchasePending)]
    [InlineData("not started", PurchaseFailureReason.PurchasingUnavailable)]
    public void APurchaseThatDoesNotGoThroughSaysWhy(string how, PurchaseFailureReason reason)
    {
        var (engine, store) = Started();
        switch (how)
        {
            case "cancel":
                store.Purchase("gold_500");
                store.Confirmation!.Press(StandInStore.CancelLabel);
                break;
            case "declined":
                store.DeclinePayments = true;
                store.Purchase("gold_500");
                store.Confirmation!.Press(StandInStore.BuyLabel);
                break;
            case "unknown":
                store.Purchase("no_such_pack");
                break;
            case "pending":
                store.Purchase("gold_500");
                // The first purchase is still waiting in its dialog, so only the second one fails
                // and a single outcome is recorded.
                store.Purchase("gold_500");
                break;
            default:
                // A new store that is never initialised replaces the started one. It needs its own
                // subscription, because the handlers from Started belong to the other object.
                store = new StandInStore(engine);
                store.PurchaseFailed += (id, why) => outcomes.Add($"failed {id} {why}");
                store.Purchase("gold_500");
                break;
        }
        engine.Step();

        var id = how == "unknown" ? "no_such_pack" : "gold_500";
        // Comparing the whole list also proves that no second event, such as a completion, came
        // with the failure.
        Assert.Equal(new[] { $"failed {id} {reason}" }, outcomes);
    }
}
