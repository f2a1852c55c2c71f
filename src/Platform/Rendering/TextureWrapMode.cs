/*
 * Selects how a texture is sampled beyond its edges.
 */
namespace Backroad.Platform.Rendering;

/// <summary>
/// Repeat is 0, so an unset value tiles.
/// </summary>
public enum TextureWrapMode { Repeat, Clamp }
