namespace Backroad.Platform.UI;

/// <summary>Clips everything below it to its rectangle, for drawing and for pointer hits (scroll views use it on their viewport).</summary>
public sealed class RectMask2D : UIBehaviour { }
