using Backroad.Platform.Rendering;

namespace Backroad.StageGen;

/// <summary>The stage's terrain as the game builds it, asked for heights and the track's line.</summary>
public sealed class Ground
{
    public Ground(TerrainSettings settings)
    {
        Settings = settings;
        Terrain = HeightmapTerrain.Generate(settings);
    }

    public TerrainSettings Settings { get; }
    public HeightmapTerrain Terrain { get; }

    public double Height(double x, double z) => Terrain.SampleHeight((float)x, (float)z);

    /// <summary>The X of the track's middle at a given Z.</summary>
    public double TrackX(double z) => HeightmapTerrain.TrackCentre(Settings, (float)z);

    /// <summary>The track's heading at a given Z in degrees about Y (0 runs along +Z), over a metre either side.</summary>
    public double Heading(double z)
    {
        var a = (float)z - 1f;
        var b = (float)z + 1f;
        var dx = HeightmapTerrain.TrackCentre(Settings, b) - HeightmapTerrain.TrackCentre(Settings, a);
        return Math.Atan2(dx, b - a) * 180.0 / Math.PI;
    }

    /// <summary>A point given in an object's own frame (X across, Z along), turned by <paramref name="yaw"/> degrees.</summary>
    public static (double x, double z) Local(double originX, double originZ, double yaw, double localX, double localZ)
    {
        var r = yaw * Math.PI / 180.0;
        var c = Math.Cos(r);
        var s = Math.Sin(r);
        return (originX + localX * c + localZ * s, originZ - localX * s + localZ * c);
    }
}
