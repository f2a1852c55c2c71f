namespace Backroad.Platform.UI;

/// <summary>Runs layout on demand instead of waiting for the next frame.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under <paramref name="layoutRoot"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => LayoutEngine.Run(layoutRoot);
}
