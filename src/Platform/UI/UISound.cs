using Backroad.Platform.Loop;

namespace Backroad.Platform.UI;

/// <summary>The interface's own sounds and their mute switch (the game's sound setting mutes them all at once).</summary>
public static class UISound
{
    private sealed class State
    {
        public bool muted;
        public IUISoundPlayer? player;
    }

    private static State S => Engine.Current.Service<State>();

    public static bool isMuted => S.muted;

    /// <summary>Who plays the sounds; none plays nothing.</summary>
    public static IUISoundPlayer? Player
    {
        get => S.player;
        set => S.player = value;
    }

    public static void MuteAll() => S.muted = true;

    public static void UnmuteAll() => S.muted = false;

    public static void Play(string soundName)
    {
        var s = S;
        if (s.muted || string.IsNullOrEmpty(soundName)) return;
        s.player?.Play(soundName);
    }
}
