/*
 * Carries fog, ambient, light, camera and grading values as plain public fields, with no logic of
 * its own.
 */
using System.Numerics;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Core;

/// <summary>The lighting and camera look of a stage or a backdrop.</summary>
public class LocationPresetData : BaseData
{
    public FogMode fogMode = FogMode.Linear;
    public Color fogColor;
    public float fogStartDistance;
    public float fogEndDistance;
    public float fogDensity;
    public Material? skybox;
    public Color ambientFlatColor;
    public Texture? ambientCubeMap;
    public Color lightColor;
    public float lightIntensity;
    public float lightShadowIntensity;
    /// <summary>Euler degrees.</summary>
    public Vector3 lightRotation;
    public CameraClearFlags clearFlag = CameraClearFlags.Skybox;
    public Color cameraColor;
    public Material? groundMaterial;
    /// <summary>
    /// Starts at 1, as blendAmount does, whereas numbers without an initializer, such as
    /// lightIntensity, stay 0 until a preset sets them.
    /// </summary>
    public float exposure = 1f;
    public float blendAmount = 1f;
    public Texture? lut;
}
