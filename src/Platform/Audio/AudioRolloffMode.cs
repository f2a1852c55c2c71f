namespace Backroad.Platform.Audio;

/// <summary>How a 3D source fades with distance beyond its minimum distance.</summary>
public enum AudioRolloffMode { Logarithmic, Linear }
