namespace Backroad.Platform.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    Skybox = 1,
    SolidColor = 2,
    Color = 2,
    /// <summary>Keep the colour of cameras drawn before; clear only depth.</summary>
    Depth = 3,
    Nothing = 4,
}
