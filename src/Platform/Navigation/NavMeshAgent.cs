using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Navigation;

/// <summary>
/// Plans a path over the walkable graph to <see cref="destination"/> and says which way to go
/// (<see cref="desiredVelocity"/>). With <see cref="updatePosition"/> it also moves its object along the path at
/// <see cref="speed"/>; a car's bot leaves it riding on the car and reads only the desired velocity.
/// Setting the same destination again (within a cell) keeps the current path for half a second.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>Metres per second.</summary>
    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>Metres per second squared.</summary>
    public float acceleration = 8f;
    /// <summary>0 (most important) .. 99; kept for avoidance between agents.</summary>
    public int avoidancePriority = 50;
    public float stoppingDistance;
    public bool autoBraking = true;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public bool isStopped;

    private readonly List<Vector3> corners = new();
    private int nextCorner;
    private Vector3 destinationField;
    private float pathAge;
    private bool lastPlanFailed;

    /// <summary>The corners of the current path, the first at the start.</summary>
    public IReadOnlyList<Vector3> pathCorners => corners;

    public bool hasPath => corners.Count > 0;
    public bool pathPending => false;

    /// <summary>Current velocity of the agent's own motion (zero when it does not move itself).</summary>
    public Vector3 velocity { get; set; }

    public Vector3 destination
    {
        get => destinationField;
        set => SetDestination(value);
    }

    /// <summary>Whether the agent stands on the walkable graph (within its height plus a margin of the ground).</summary>
    public bool isOnNavMesh => NavMesh.graph.IsOnGraph(transform.position, height + 1.5f);

    /// <summary>The remaining length of the path, metres.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var p = transform.position;
            var total = 0f;
            for (var i = nextCorner; i < corners.Count; i++)
            {
                total += Vector3.Distance(p, corners[i]);
                p = corners[i];
            }
            return total;
        }
    }

    /// <summary>Plans a path from here to <paramref name="target"/>; false when none exists or the agent is off the graph.</summary>
    public bool SetDestination(Vector3 target)
    {
        var graph = NavMesh.graph;
        var sameTarget = pathAge < 0.5f && Vector3.Distance(target, destinationField) < graph.CellSize;
        if (hasPath && sameTarget) return true;
        // A target out of reach is searched for over the whole graph: asked again at once, it would be searched for
        // on every step.
        if (lastPlanFailed && sameTarget) return false;
        destinationField = target;
        pathAge = 0f;
        nextCorner = 0;
        lastPlanFailed = !graph.FindPath(transform.position, target, corners);
        if (lastPlanFailed)
        {
            corners.Clear();
            return false;
        }
        if (corners.Count > 1) nextCorner = 1;
        return true;
    }

    public void ResetPath()
    {
        corners.Clear();
        nextCorner = 0;
        velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        ResetPath();
        return isOnNavMesh;
    }

    /// <summary>
    /// Where the agent wants to go: towards the next corner at <see cref="speed"/>, slowing to stop at the end when
    /// <see cref="autoBraking"/>; zero without a path or when stopped.
    /// </summary>
    public Vector3 desiredVelocity
    {
        get
        {
            if (!hasPath || isStopped) return Vector3.Zero;
            AdvanceCorners();
            var p = transform.position;
            var target = corners[Math.Min(nextCorner, corners.Count - 1)];
            var d = target - p;
            d.Y = 0f;
            var len = d.Length();
            if (len < 1e-4f) return Vector3.Zero;
            var s = speed;
            var left = remainingDistance;
            if (nextCorner >= corners.Count - 1)
            {
                if (left <= stoppingDistance) return Vector3.Zero;
                if (autoBraking) s = MathF.Min(s, MathF.Sqrt(2f * MathF.Max(acceleration, 0.1f) * MathF.Max(left - stoppingDistance, 0f)));
            }
            return d / len * s;
        }
    }

    private void AdvanceCorners()
    {
        var p = transform.position;
        var reach = MathF.Max(radius, NavMesh.graph.CellSize * 0.5f);
        while (nextCorner < corners.Count - 1)
        {
            var c = corners[nextCorner];
            var flat = new Vector2(c.X - p.X, c.Z - p.Z);
            if (flat.Length() > reach) break;
            nextCorner++;
        }
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        pathAge += dt;
        if (!updatePosition || !hasPath) return;
        var want = desiredVelocity;
        velocity = Vec3.MoveTowards(velocity, want, MathF.Max(acceleration, 0f) * dt);
        if (velocity.LengthSquared() < 1e-8f) return;
        var next = transform.position + velocity * dt;
        if (NavMesh.graph.SamplePosition(next, NavMesh.graph.CellSize, out var ground)) next.Y = ground.Y;
        transform.position = next;
        if (updateRotation)
        {
            var flat = velocity with { Y = 0f };
            if (flat.LengthSquared() > 1e-6f)
            {
                var look = Quat.LookRotation(flat, Vector3.UnitY);
                transform.rotation = Quat.RotateTowards(transform.rotation, look, angularSpeed * dt);
            }
        }
    }
}
