/*
 * Checks that the answers in StageContext.Modes and StageContext.Screens follow whatever is
 * currently registered in LiveRegistry. Three small behaviours register themselves in Awake, so
 * adding one to the engine is enough to make it count. The tests then read the answers back
 * through StageContext, first with nothing registered, then with modes added and destroyed one by
 * one.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Game.Tests.Core;
using Backroad.Platform.Objects;

namespace Backroad.Game.Tests.Driving;

/// <summary>A mode this build has no class for is absent until one registers itself, and gone once destroyed.</summary>
public class LiveModesTests : GameTest
{
    /// <summary>
    /// Its answers differ from the defaults of an empty registry: two flags are true and the target
    /// is Bomb instead of Player. A wrong lookup therefore shows up in the asserts.
    /// </summary>
    private sealed class Arena : Behaviour, ILiveMode
    {
        public bool IsModeBot => true;
        public bool IsArenaWithoutLabels => true;
        public TargetType? BotTargetType => TargetType.Bomb;
        public bool IsEndless => false;
        public bool IsPolygon => false;
        protected override void Awake() => LiveRegistry.Register(this);
    }

    private sealed class Endless : Behaviour, ILiveMode
    {
        public bool IsModeBot => false;
        public bool IsArenaWithoutLabels => false;
        /// <summary>
        /// A null target leaves StageContext.Modes.BotTargetType at TargetType.Player, which the
        /// test checks while this mode is the only one registered.
        /// </summary>
        public TargetType? BotTargetType => null;
        public bool IsEndless => true;
        public bool IsPolygon => false;
        protected override void Awake() => LiveRegistry.Register(this);
    }

    private sealed class RepairWindow : Behaviour, IRepairOffer
    {
        public int offers;
        public bool CanOfferRepair => true;
        public void OfferRepair() => offers++;
        protected override void Awake() => LiveRegistry.Register(this);
    }

    [Fact]
    public void WithNoModeRegisteredEveryModeIsAbsent()
    {
        var modes = StageContext.Modes;
        Assert.False(modes.IsModeBot);
        Assert.False(modes.IsArenaWithoutLabels);
        Assert.False(modes.IsEndless);
        Assert.False(modes.IsPolygon);
        Assert.Equal(TargetType.Player, modes.BotTargetType);
        Assert.False(StageContext.Screens.CanOfferRepair);
        StageContext.Screens.OfferRepair(); // nothing to offer: no window, no fault
    }

    [Fact]
    public void ARegisteredModeAnswersOnlyForItselfUntilDestroyed()
    {
        var endless = Add<Endless>("Endless");
        Assert.True(StageContext.Modes.IsEndless);
        Assert.False(StageContext.Modes.IsModeBot);
        Assert.Equal(TargetType.Player, StageContext.Modes.BotTargetType);

        // Endless stays registered beside Arena, so the flags must be found in the second mode
        // even though the first one answers false to them.
        var arena = Add<Arena>("Arena");
        Assert.True(StageContext.Modes.IsModeBot);
        Assert.True(StageContext.Modes.IsArenaWithoutLabels);
        Assert.Equal(TargetType.Bomb, StageContext.Modes.BotTargetType);

        EngineObject.Destroy(arena.gameObject);
        // The answers are read only after a step that follows Destroy, so removal within the
        // Destroy call itself is not demanded.
        engine.Step();
        Assert.False(StageContext.Modes.IsModeBot);
        Assert.Equal(TargetType.Player, StageContext.Modes.BotTargetType);
        Assert.True(StageContext.Modes.IsEndless);
        EngineObject.Destroy(endless.gameObject);
        engine.Step();
        Assert.False(StageContext.Modes.IsEndless);
    }

    [Fact]
    public void TheRepairOfferGoesToTheRegisteredWindow()
    {
        var window = Add<RepairWindow>("Repair");
        Assert.True(StageContext.Screens.CanOfferRepair);
        StageContext.Screens.OfferRepair();
        Assert.Equal(1, window.offers);
    }
}
