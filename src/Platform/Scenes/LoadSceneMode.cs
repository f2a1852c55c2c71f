namespace Backroad.Platform.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene; only objects kept with DontDestroyOnLoad (and templates) survive.</summary>
    Single,

    /// <summary>Adds the scene beside those already loaded; the active scene stays as it was.</summary>
    Additive,
}
