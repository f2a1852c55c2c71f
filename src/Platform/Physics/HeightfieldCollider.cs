using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Backroad.Platform.Physics;

/// <summary>
/// Static terrain over a <see cref="Heightmap"/>. With <see cref="terrain"/> set it matches the rendered terrain of
/// those settings exactly (centred on the object, as that mesh is). Otherwise its corner sits at the object's origin
/// and the heights come from <see cref="heights"/> when it holds resolution² values, else from <see cref="seed"/>
/// through <see cref="Heightmap.FromSeed"/>.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    public int resolution = 129;
    /// <summary>Width (X), maximum height (Y) and length (Z) in local units.</summary>
    public Vector3 size = new(128f, 12f, 128f);
    public int seed;
    /// <summary>Number of large hills across the terrain, for generated heights.</summary>
    public float hills = 4f;
    /// <summary>Optional explicit heights in local units, row-major by Z.</summary>
    public float[]? heights;
    /// <summary>The settings of the rendered terrain this collider stands for; overrides the fields above.</summary>
    public Rendering.TerrainSettings? terrain;

    private Heightmap? cached;
    private int cachedHash;

    internal override int GeometryHash() => HashCode.Combine(resolution, size, seed, hills, heights, heights?.Length ?? 0, terrain);

    /// <summary>Local position of the heightmap's corner sample (0, 0).</summary>
    public Vector3 corner => terrain is null ? Vector3.Zero : new Vector3(-terrain.sizeX / 2f, 0f, -terrain.sizeZ / 2f);

    internal override bool IsConcave => true;

    /// <summary>The terrain's heights (built on first use and whenever the fields change).</summary>
    public Heightmap heightmap
    {
        get
        {
            var hash = GeometryHash();
            if (cached is not null && cachedHash == hash) return cached;
            cachedHash = hash;
            if (terrain is not null)
            {
                var t = Rendering.HeightmapTerrain.Generate(terrain);
                var n = t.Resolution;
                var h = new float[n * n];
                float top = 0f;
                for (var j = 0; j < n; j++)
                {
                    for (var i = 0; i < n; i++)
                    {
                        h[j * n + i] = t.Heights[i, j];
                        top = MathF.Max(top, t.Heights[i, j]);
                    }
                }
                return cached = new Heightmap(n, new Vector3(terrain.sizeX, top, terrain.sizeZ), h);
            }
            var res = Math.Clamp(resolution, 2, 4097);
            if (res != resolution) Loop.Debug.LogWarning($"HeightfieldCollider on '{name}': resolution {resolution} is out of 2..4097; using {res}.");
            if (heights is not null && heights.Length == res * res)
            {
                cached = new Heightmap(res, size, heights);
            }
            else
            {
                if (heights is not null) Loop.Debug.LogError($"HeightfieldCollider on '{name}': heights has {heights.Length} values, expected {res * res}; generating from the seed.");
                cached = Heightmap.FromSeed(seed, res, size, hills);
            }
            return cached;
        }
    }

    /// <summary>World height of the terrain surface below world (x, z), for an unrotated terrain.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var local = worldPosition - transform.position - corner;
        return heightmap.SampleHeight(local.X, local.Z) + transform.position.Y;
    }

    internal override void BuildShapes(in ShapePlacement p, List<RigidBodyShape> into)
    {
        if (p.Dynamic)
        {
            Loop.Debug.LogError($"HeightfieldCollider on '{name}' is under a moving rigid body; terrain is static only and is left out.");
            return;
        }
        // No shapes up front: the field answers queries from the grid and cuts triangles only where bodies are.
        field = new TerrainField(this, heightmap, corner, p);
    }

    // Runtime state: the collision built from the current fields, null until built.
    internal TerrainField? field;
}
