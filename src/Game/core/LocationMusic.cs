using Backroad.Platform.Objects;
using Backroad.Platform.Storage;

namespace Backroad.Core;

/// <summary>Starts a stage's music: consecutive stages cycle through the first three tracks, across restarts.</summary>
public class LocationMusic : Behaviour
{
    protected override void Start()
    {
        var n = Prefs.Plain.GetInt("numGamesCounter", 0);
        if (SoundManager.instance.Alive()) SoundManager.instance.PlayMusic(n % 3);
        Prefs.Plain.SetInt("numGamesCounter", n + 1);
    }

    protected override void OnDestroy()
    {
        if (SoundManager.instance.Alive()) SoundManager.instance.StopMusic();
    }
}
