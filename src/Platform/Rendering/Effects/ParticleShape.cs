namespace Backroad.Platform.Rendering;

/// <summary>Where particles start and which way they fly: along +Y of the emitter unless said otherwise.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.shapeRadius"/>, spreading by <see cref="ParticleSystem.shapeAngle"/> around +Y.</summary>
    Cone,
    /// <summary>From inside a sphere, outwards in every direction.</summary>
    Sphere,
    /// <summary>From the upper half of a sphere, outwards and up.</summary>
    Hemisphere,
    /// <summary>From inside a box of <see cref="ParticleSystem.shapeBox"/>, along +Y.</summary>
    Box,
}
