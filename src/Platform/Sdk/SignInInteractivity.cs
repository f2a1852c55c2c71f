namespace Backroad.Platform.Sdk;

/// <summary>Whether a game-services sign-in may put a prompt in front of the player.</summary>
public enum SignInInteractivity
{
    NoPrompt,
    CanPromptAlways,

    /// <summary>Prompt only if the player has never been prompted on this installation.</summary>
    CanPromptOnce,
}
