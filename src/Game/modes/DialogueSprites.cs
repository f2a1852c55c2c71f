using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Modes;

/// <summary>The story speakers' portraits, indexed by <see cref="CharacterChatBox.Character"/>. Scene singleton.</summary>
public class DialogueSprites : Behaviour
{
    public static DialogueSprites? Instance;

    public Sprite?[] characters = Array.Empty<Sprite?>();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The speaker's portrait; an unknown speaker gets the first.</summary>
    public Sprite? GetCharacter(CharacterChatBox.Character character)
    {
        var i = (int)character;
        if (i < 0 || i >= characters.Length) i = 0;
        return characters.Length > 0 ? characters[i] : null;
    }

    [StaticReset]
    private static void ResetStatics() => Instance = null;
}
