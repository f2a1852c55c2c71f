using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Driving;

/// <summary>
/// Marks where the car-crate reveal puts the car. The last marker created stays in <see cref="instance"/>, even once
/// destroyed; readers treat a destroyed marker as none.
/// </summary>
public class EnvGetCarSpawnPoint : Behaviour
{
    public static EnvGetCarSpawnPoint? instance;

    protected override void Awake() => instance = this;

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
