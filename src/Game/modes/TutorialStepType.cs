namespace Backroad.Modes;

/// <summary>What a step of the step-list tutorial is; only <see cref="EndTutorial"/> does anything of its own.</summary>
public enum TutorialStepType
{
    Level = 0,
    Window = 1,
    Reward = 2,
    EndTutorial = 3,
}
