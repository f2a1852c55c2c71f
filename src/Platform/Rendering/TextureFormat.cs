namespace Backroad.Platform.Rendering;

/// <summary>Pixel layouts: 24-bit colour or 32-bit colour with alpha.</summary>
public enum TextureFormat { RGB24 = 3, RGBA32 = 4 }
