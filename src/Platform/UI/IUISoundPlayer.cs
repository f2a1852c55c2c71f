namespace Backroad.Platform.UI;

/// <summary>Plays the interface's named sounds (button clicks, view entrances); the audio layer supplies one.</summary>
public interface IUISoundPlayer
{
    void Play(string soundName);
}
