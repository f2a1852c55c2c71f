using System;

namespace Backroad.Platform.Rendering;

/// <summary>A number of particles emitted at once at a time of each cycle of a particle system.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    public int minCount = 10;
    public int maxCount = 10;
}
