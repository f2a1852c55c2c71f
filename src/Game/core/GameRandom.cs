using Backroad.Platform.Loop;

namespace Backroad.Core;

/// <summary>
/// The game's random source, one per engine (<c>engine.Service&lt;GameRandom&gt;()</c>) so a test can seed it.
/// Every random choice of the game draws here.
/// </summary>
public sealed class GameRandom
{
    private System.Random random = new();

    private static GameRandom Current => Engine.Current.Service<GameRandom>();

    /// <summary>Restarts the running engine's source from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Current.random = new System.Random(seed);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Current.random.Next(min, max);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (float)Current.random.NextDouble() * (max - min);
}
