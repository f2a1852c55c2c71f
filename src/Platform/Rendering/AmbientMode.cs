namespace Backroad.Platform.Rendering;

/// <summary>Where ambient light comes from: the sky colours, three gradient colours, or one flat colour.</summary>
public enum AmbientMode { Skybox = 0, Trilight = 1, Flat = 3 }
