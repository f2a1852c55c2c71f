using Backroad.Platform.Loop;

namespace Backroad.Platform.Rendering;

/// <summary>Quality switches of the running engine.</summary>
public static class QualitySettings
{
    /// <summary>Whether the sun casts shadows at all (off skips the shadow pass).</summary>
    public static bool shadowsEnabled
    {
        get => Engine.Current.Service<QualityState>().Shadows;
        set => Engine.Current.Service<QualityState>().Shadows = value;
    }

    /// <summary>How far shadows reach from the camera, in metres.</summary>
    public static float shadowDistance
    {
        get => Engine.Current.GetSystem<RenderSystem>()?.ShadowDistance ?? 50f;
        set
        {
            var s = Engine.Current.GetSystem<RenderSystem>();
            if (s is not null) s.ShadowDistance = value;
        }
    }
}
