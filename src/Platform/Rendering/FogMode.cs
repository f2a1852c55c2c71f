namespace Backroad.Platform.Rendering;

/// <summary>How fog thickens with distance: between start and end, or by density (e^-dz, e^-(dz)^2).</summary>
public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }
