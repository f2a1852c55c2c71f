/*
 * Carries one particle's motion, look and age by value, and gives age as a fraction of lifetime, 1
 * when lifetime is not positive.
 */
using System.Numerics;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Rendering;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public float rotation;
    public float angularVelocity;
    public Color startColor;
    public float age;
    public float lifetime;

    public readonly float NormalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
