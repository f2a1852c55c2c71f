namespace Backroad.Core;

/// <summary>
/// A first-run window that waits for the player's answer (the consent window, the language chooser). Each registers
/// in <see cref="LiveRegistry"/> while it exists, so the first start can wait until none is open.
/// </summary>
public interface IStartPrompt
{
    bool IsOpen { get; }
}

public static class StartPrompts
{
    /// <summary>Some first-run window still waits for the player.</summary>
    public static bool Waiting => LiveRegistry.All<IStartPrompt>().Any(p => p.IsOpen);
}
