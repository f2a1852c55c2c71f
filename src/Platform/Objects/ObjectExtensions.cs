namespace Backroad.Platform.Objects;

public static class ObjectExtensions
{
    /// <summary>The presence test for engine objects: false for null and for destroyed objects.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && !obj.IsDestroyed;
}
