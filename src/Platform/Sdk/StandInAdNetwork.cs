/*
 * Plays adverts as panels for two formats that share one place on screen. The units check that an
 * advert is ready and call Present, which builds the panel and its ShownAd in a queued step. From
 * then on the panel's Tick drives Advance until Complete unlocks closing, and the close button
 * ends in Dismiss. The units raise the notices to the game, while this class owns the advert on
 * screen and the started flag that they check before loading or showing.
 */
using System.Collections.Generic;
using System;
using System.Text;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The ad network as the player sees it, without a network: an advert is a full-screen panel that counts down in
/// unscaled time. A rewarded advert pays when its countdown ends, shows a reward notice and is hidden when the player
/// closes it; closing earlier hides it without a reward. An interstitial may be closed once its countdown ends. Every
/// notice comes on a later frame than the call that caused it, on the main thread.
/// </summary>
public sealed class StandInAdNetwork : IAdNetwork
{
    internal const string NetworkName = "Stand-in";

    // The brand stays as it is; its line and call to action are terms, with their English words beside them.
    private static readonly Dictionary<string, string> CreativeWords = new()
    {
        ["sdk_ad1Line"] = "Grip that never quits.\nAll-terrain tread for every backroad.",
        ["sdk_ad1Action"] = "Shop now",
        ["sdk_ad2Line"] = "Fuel for the long stage.",
        ["sdk_ad2Action"] = "Find a store",
        ["sdk_ad3Line"] = "Gear up for the trail.\nTents, ropes and boots.",
        ["sdk_ad3Action"] = "See the range",
    };

    /// <summary>
    /// The line and action entries are keys into CreativeWords. Present looks up the English there
    /// even when a translation exists, so a key missing from that table would throw.
    /// </summary>
    private static readonly (string name, string line, string action, Color colour)[] Creatives =
    {
        ("Mud Kings Tyres", "sdk_ad1Line", "sdk_ad1Action", new Color(0.55f, 0.27f, 0.12f)),
        ("Rallyline Energy", "sdk_ad2Line", "sdk_ad2Action", new Color(0.1f, 0.42f, 0.7f)),
        ("Summit Outdoor", "sdk_ad3Line", "sdk_ad3Action", new Color(0.16f, 0.45f, 0.25f)),
    };

    private readonly StandInAdUnits interstitials;
    private readonly StandInAdUnits rewarded;
    /// <summary>
    /// True from the call to Present until its queued step runs. Showing is still null in that gap,
    /// so without this flag a second show in the same frame would be accepted.
    /// </summary>
    private bool presenting;
    private int creative;

    public StandInAdNetwork(Engine engine)
    {
        Engine = engine;
        Queue = MainThreadQueue.Of(engine);
        // The numbers are the starting watch time in seconds and the revenue per impression; both
        // can be changed on the units later.
        interstitials = new StandInAdUnits(this, AdFormat.Interstitial, 5f, 0.004);
        rewarded = new StandInAdUnits(this, AdFormat.Rewarded, 15f, 0.012);
    }

    internal Engine Engine { get; }
    internal MainThreadQueue Queue { get; }

    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }
    public bool HasSdkKey { get; private set; }
    public bool VerboseLogging { get; private set; }

    /// <summary>Unscaled seconds from <see cref="Initialize"/> to <see cref="Initialized"/>.</summary>
    public double InitSeconds { get; set; } = 0.5;

    /// <summary>The advert on screen, or null.</summary>
    public ShownAd? Showing { get; private set; }

    internal bool IsBusy => presenting || Showing is not null;

    public StandInAdUnits Interstitials => interstitials;
    public StandInAdUnits Rewarded => rewarded;
    /// <summary>
    /// Callers through the interface see only the advert contract, while code holding this class
    /// gets the same objects with their test settings.
    /// </summary>
    IAdUnits IAdNetwork.Interstitials => interstitials;
    IRewardedAds IAdNetwork.Rewarded => rewarded;

    public event Action? Initialized;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;
    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;
    /// <summary>
    /// Only whether the key has any visible text is kept, not the key itself.
    /// </summary>
    public void SetSdkKey(string key) => HasSdkKey = !string.IsNullOrWhiteSpace(key);
    public void SetVerboseLogging(bool enabled) => VerboseLogging = enabled;

    public void Initialize()
    {
        // A missing key only logs a warning; the start still goes ahead.
        if (!HasSdkKey) Debug.LogWarning("[ad network] starting without an SDK key");
        Queue.PostAfter(InitSeconds, () =>
        {
            // Calling Initialize twice before the delay ends queues two steps. The second stops
            // here, so Initialized is raised once.
            if (IsInitialized) return;
            // Set before the event so that a handler can load adverts straight away without being
            // refused.
            IsInitialized = true;
            Initialized?.Invoke();
        }, "the ad network's start notice");
    }

    /// <summary>Presses the advert's close button, as the player would (tests).</summary>
    public bool CloseAd() => Showing is { } ad && ad.Panel.Press(CloseLabel(ad));

    /// <summary>Runs the countdown of the advert on screen out at once (tests and impatient developers).</summary>
    public void FinishCountdown()
    {
        // Matches only an advert still counting down, so a reward cannot be sent a second time
        // from here; with no advert on screen it does nothing.
        if (Showing is { Completed: false } ad) Complete(ad);
    }

    internal void Present(StandInAdUnits units, string unitId, AdInfo info)
    {
        presenting = true;
        Queue.PostAfter(0, () =>
        {
            presenting = false;
            // The counter is shared by both formats and cycles through the table: with three
            // creatives, shows pick 0, 1, 2, then 0 again.
            var (name, line, action, colour) = Creatives[creative++ % Creatives.Length];
            var panel = new SdkPanel(name, SdkPanelKind.Advert) { Body = SdkText.Get(line, CreativeWords[line]), CallToAction = SdkText.Get(action, CreativeWords[action]), Accent = colour, Progress = 0f };
            // Needs consent and no age restriction together. The caption is fixed here, so later
            // changes to either flag affect only later adverts.
            panel.Caption = HasUserConsent && !IsAgeRestrictedUser ? SdkText.Get("sdk_advertPersonalised", "Advert · personalised") : SdkText.Get("sdk_advertNotPersonalised", "Advert · not personalised");
            // A negative watch time becomes 0, and such an advert completes on its first tick. The
            // value is captured here, so changing WatchSeconds does not affect an advert already
            // on screen.
            var ad = new ShownAd(units.Format, unitId, info, MathF.Max(0f, units.WatchSeconds), panel);
            panel.AddButton(SdkText.Get("sdk_learnMore", "Learn more"), () => units.OnClicked(ad));
            // The Cancel role matters twice: Escape presses this button, and Complete finds it by
            // that role.
            var close = panel.AddButton(CloseLabel(ad), () => Dismiss(units, ad), SdkButtonRole.Cancel);
            close.Enabled = ad.Format == AdFormat.Rewarded;
            panel.Tick = dt => Advance(ad, dt);
            // Set before the panel opens and OnDisplayed runs, so handlers of those notices see
            // the advert as showing and IsBusy stays true.
            Showing = ad;
            UpdateTexts(ad);
            SdkScreen.Of(Engine).Open(panel);
            units.OnDisplayed(ad);
        });
    }

    /// <summary>
    /// A rewarded advert reads "Close" while counting down and gains the cross once complete; an
    /// interstitial has the cross from the start. CloseAd finds the button by this text, so the
    /// label must change together with Completed.
    /// </summary>
    private static string CloseLabel(ShownAd ad) => SdkText.Get("sdk_close", "Close") + (ad.Format == AdFormat.Rewarded && !ad.Completed ? "" : " ✕");

    private void Advance(ShownAd ad, float dt)
    {
        // The panel goes on ticking after the countdown ends, and this keeps Complete from running
        // again.
        if (ad.Completed) return;
        ad.SecondsLeft = MathF.Max(0f, ad.SecondsLeft - dt);
        if (ad.SecondsLeft <= 0f) Complete(ad);
        else UpdateTexts(ad);
    }

    /// <summary>
    /// Reached from Advance or FinishCountdown, both of which first check that the advert is not
    /// completed. Completed is set before the label and texts are rebuilt because both read it, and
    /// the reward goes out last, when the panel already shows the finished state.
    /// </summary>
    private void Complete(ShownAd ad)
    {
        ad.SecondsLeft = 0f;
        ad.Completed = true;
        foreach (var b in ad.Panel.Buttons)
        {
            if (b.Role != SdkButtonRole.Cancel) continue;
            b.Enabled = true;
            b.Label = CloseLabel(ad);
        }
        UpdateTexts(ad);
        if (ad.Format == AdFormat.Rewarded) rewarded.OnRewarded(ad);
    }

    private static void UpdateTexts(ShownAd ad)
    {
        var p = ad.Panel;
        // With 15 seconds in total and 6 left this gives 0.6. A zero duration counts as full,
        // which avoids dividing by zero.
        p.Progress = ad.Duration <= 0f ? 1f : 1f - ad.SecondsLeft / ad.Duration;
        // Rounded up, so 4.2 seconds left shows 5 and 0 appears only when no time remains.
        var seconds = (int)MathF.Ceiling(ad.SecondsLeft);
        if (ad.Format == AdFormat.Rewarded)
        {
            p.Status = ad.Completed ? SdkText.Get("sdk_rewardEarned", "Reward earned") : SdkText.Format("sdk_rewardIn", "Reward in {0} s", seconds);
            p.Notice = ad.Completed ? SdkText.Get("sdk_rewardNotice", "Reward earned! Close the advert to collect it.") : "";
        }
        else p.Status = ad.Completed ? "" : SdkText.Format("sdk_closeIn", "Close in {0} s", seconds);
    }

    private void Dismiss(StandInAdUnits units, ShownAd ad)
    {
        // Ignores a press for an advert that is no longer showing, so Hidden is raised once per
        // advert.
        if (Showing != ad) return;
        // Cleared before OnHidden so that a Hidden handler can show the next advert at once
        // instead of being refused as busy.
        Showing = null;
        SdkScreen.Of(Engine).Close(ad.Panel);
        units.OnHidden(ad);
    }

    /// <summary>
    /// The text is a snapshot taken at the call; the open panel does not follow later changes.
    /// </summary>
    public void ShowMediationDebugger()
    {
        var text = new StringBuilder();
        text.Append("Started: ").Append(IsInitialized ? "yes" : "no");
        text.Append("\nUser consent: ").Append(HasUserConsent ? "yes" : "no");
        text.Append("   Age restricted: ").Append(IsAgeRestrictedUser ? "yes" : "no");
        Describe(text, interstitials);
        Describe(text, rewarded);
        var panel = new SdkPanel("Mediation debugger") { Body = text.ToString(), Caption = $"Network: {NetworkName}" };
        var screen = SdkScreen.Of(Engine);
        panel.AddButton("Close", () => screen.Close(panel), SdkButtonRole.Cancel);
        screen.Open(panel);
    }

    private static void Describe(StringBuilder text, StandInAdUnits units)
    {
        // Lists only units that are loading or ready, so one whose advert has been used up drops
        // out until it is loaded again.
        foreach (var unit in units.KnownUnits()) text.Append('\n').Append(units.Format).Append(' ').Append(unit).Append(": ").Append(units.Describe(unit));
    }
}
