using System;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>Parameters of a generated heightmap terrain. The same values and seed always give the same ground.</summary>
[Serializable]
public sealed class TerrainSettings
{
    public int seed = 1;
    /// <summary>Side lengths in metres along X and Z.</summary>
    public float sizeX = 200f;
    public float sizeZ = 200f;
    /// <summary>Vertices per side (at most 255, so a terrain stays one mesh with 16-bit indices).</summary>
    public int resolution = 129;
    /// <summary>Height of the highest hills in metres.</summary>
    public float height = 12f;
    /// <summary>Metres per noise cell of the largest hills.</summary>
    public float featureSize = 60f;
    public int octaves = 5;
    /// <summary>Width in metres of a flattened dirt track winding along Z through the middle; 0 for none.</summary>
    public float trackWidth = 8f;
    /// <summary>Side-to-side swing of the track in metres.</summary>
    public float trackSwing = 20f;
    /// <summary>Full side-to-side swings of the track over the terrain's length.</summary>
    public float trackBends = 1f;
    /// <summary>Rise and fall of the track's bed along its length, as a share of <see cref="height"/>.</summary>
    public float trackRise = 0.12f;
    /// <summary>
    /// Metres the ground left and right of the track is raised into a bank (negative: dug into a drop), reached
    /// <see cref="bankWidth"/> metres past the track's shoulder; 0 for none. Walls both sides make a cut or a canyon,
    /// a wall on one side and a drop on the other a ledge.
    /// </summary>
    public float bankLeft;
    public float bankRight;
    public float bankWidth = 20f;
    /// <summary>Metres the whole ground, track included, climbs from the -Z edge to the +Z edge: a mountainside.</summary>
    public float slope;
    public Color grassColor = new(0.36f, 0.47f, 0.2f);
    public Color dirtColor = new(0.5f, 0.38f, 0.25f);
    public Color rockColor = new(0.45f, 0.43f, 0.4f);
    public Color snowColor = new(0.92f, 0.93f, 0.96f);
    /// <summary>Height fraction (0..1 of <see cref="height"/>) above which snow lies; above 1 for none.</summary>
    public float snowLine = 2f;
}
