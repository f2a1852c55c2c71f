using System;

namespace Backroad.Platform.Navigation;

/// <summary>How the walkable graph is baked.</summary>
[Serializable]
public sealed class NavBakeSettings
{
    /// <summary>Grid cell size, metres.</summary>
    public float cellSize = 2f;
    /// <summary>Clearance kept from static obstacles, metres.</summary>
    public float agentRadius = 1f;
    /// <summary>Ground steeper than this (degrees) is not walkable.</summary>
    public float maxSlope = 35f;
    /// <summary>Largest height step between neighbouring cells beyond what the slope allows, metres.</summary>
    public float maxStep = 0.5f;
    /// <summary>The graph covers at most this many cells a side; larger areas get coarser cells.</summary>
    public int maxCellsPerSide = 512;
}
