namespace Backroad.Core;

/// <summary>
/// A window of the first start that the loading scene waits for before it goes on (the consent and the language
/// choice). Each registers itself in <see cref="LiveRegistry"/> when it wakes; the chain moves on once none is open.
/// </summary>
public interface IFirstStartPrompt
{
    /// <summary>The window is on screen and the player has not answered it yet.</summary>
    bool IsOpen { get; }
}
