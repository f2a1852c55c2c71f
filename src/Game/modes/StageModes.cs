using Backroad.Driving;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// The stage's questions about special modes, answered by the modes' live instances. A mode this build does not have
/// yet answers through the live-mode registry, which says "no such mode" until that mode registers itself.
/// </summary>
internal sealed class StageModes : IStageModes
{
    public bool IsTutorial => TutorialController.instance.Alive() || IsDrivingTutorial;

    public bool IsDrivingTutorial => Tutorial2_CarControl.instance.Alive();

    public bool IsMiniGame => MG_UI.instance.Alive();

    public GameObject? TutorialCar => TutorialController.instance.Alive() ? TutorialController.instance.step?.prefabCar : null;

    public bool IsModeBot => Any(m => m.IsModeBot);

    public bool IsArenaWithoutLabels => Any(m => m.IsArenaWithoutLabels);

    public TargetType BotTargetType
        => LiveRegistry.All<ILiveMode>().Select(m => m.BotTargetType).FirstOrDefault(t => t is not null) ?? TargetType.Player;

    private static ModeCargo? Cargo => ModeCargo.instance.Alive() ? ModeCargo.instance : null;

    public bool IsCargo => Cargo is not null;

    public bool IsCargoLost => Cargo?.isLost == true;

    public bool IsEndless => Any(m => m.IsEndless);

    public bool IsMP => MP_Controller.instance.Alive() && MP_Controller.instance.isMP;

    public bool IsPolygon => Any(m => m.IsPolygon);

    public void OnCarDestroyed()
    {
        if (Cargo is { } cargo) cargo.isLost = true;
        if (IsTutorial) Core.EventsController.tutorial_DeathDamage.Invoke();
    }

    private static bool Any(Func<ILiveMode, bool> question) => LiveRegistry.All<ILiveMode>().Any(question);
}
