using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

/// <summary>Lit shaders with the dirt and dissolve terms, registered as a game registers its own.</summary>
internal static class TestShaders
{
    public const string Dirty = "Test/Dirty";
    public const string Dissolving = "Test/Dissolve";

    public static (Shader dirty, Shader dissolve) Register() => (
        Shader.Register(Dirty, Shader.Standard, ("_DirtInt", 0f), ("_DirtTexture", TextureSlot.None), ("_DirtColor", Color.black)),
        Shader.Register(Dissolving, Shader.Standard, ("_DissolveAmount", 0f), ("_EdgeColor", Color.white), ("_EdgeWidth", 0.05f)));
}
