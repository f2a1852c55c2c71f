using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Physics;

namespace Backroad.Platform.Navigation;

/// <summary>
/// The running engine's walkable graph. It is baked on first use after the static colliders change (a scene load),
/// or on demand with <see cref="Bake"/>.
/// </summary>
public static class NavMesh
{
    /// <summary>Settings used by the next bake.</summary>
    public static NavBakeSettings settings => State.settings;

    private static NavState State => Engine.Current.Service<NavState>();

    /// <summary>The current graph, baked now if the static world changed since the last bake.</summary>
    public static NavGraph graph
    {
        get
        {
            var s = State;
            var physics = PhysicsSystem.Of(Engine.Current);
            physics.Flush();
            if (s.graph is null || s.bakedVersion != physics.StaticGeometryVersion) Bake();
            return s.graph!;
        }
    }

    /// <summary>Bakes the graph now from the static colliders; returns it.</summary>
    public static NavGraph Bake()
    {
        var s = State;
        var physics = PhysicsSystem.Of(Engine.Current);
        var g = NavGraph.Bake(physics, s.settings);
        s.graph = g;
        s.bakedVersion = physics.StaticGeometryVersion;
        return g;
    }

    public static bool SamplePosition(Vector3 position, out Vector3 result, float maxDistance) => graph.SamplePosition(position, maxDistance, out result);

    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) => graph.FindPath(from, to, corners);

    private sealed class NavState
    {
        public readonly NavBakeSettings settings = new();
        public NavGraph? graph;
        public int bakedVersion = -1;
    }
}
