/*
 * Copies the preset first into the global render settings, then into three scene objects it looks
 * up on each call: the sun, the camera rig's grading and the ground. Each lookup stands alone, so
 * a missing object leaves its own part unchanged and the later steps still run.
 */
using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Driving;

/// <summary>Puts a location preset's sky, fog, ambient light, sun, camera grading and (in a stage) ground on the scene.</summary>
internal static class LocationPreset
{
    public static void Apply(LocationPresetData p, bool isLevel)
    {
        RenderSettings.skybox = p.skybox;
        // Fog is turned on for every preset; only its mode, colour, distances and density vary.
        RenderSettings.fog = true;
        RenderSettings.fogMode = p.fogMode;
        RenderSettings.fogColor = p.fogColor;
        RenderSettings.fogStartDistance = p.fogStartDistance;
        RenderSettings.fogEndDistance = p.fogEndDistance;
        RenderSettings.fogDensity = p.fogDensity;
        RenderSettings.ambientMode = AmbientMode.Flat;
        RenderSettings.ambientLight = p.ambientFlatColor;
        RenderSettings.customReflection = p.ambientCubeMap;
        // Found by its exact name, so renaming the object in a scene loses the preset's sun and
        // logs the error below.
        var sun = GameObject.Find("Directional Light");
        var light = sun.Alive() ? sun.GetComponent<Light>() : null;
        if (light.Alive())
        {
            light.color = p.lightColor;
            light.intensity = p.lightIntensity;
            light.shadowStrength = p.lightShadowIntensity;
            light.transform.eulerAngles = p.lightRotation;
        }
        else
        {
            Debug.LogError("Place an object named Directional Light at the root of the scene");
        }
        var rig = CameraMy.instance;
        // A missing rig or grading is passed over without a log, unlike the sun and the ground.
        var grading = rig.Alive() ? rig.GetComponentInChildren<ColorGrading>(true) : null;
        if (grading.Alive())
        {
            grading.blendAmount = p.blendAmount;
            grading.exposure = p.exposure;
            // A lut of another texture type becomes null here instead of throwing.
            grading.lut = p.lut as Texture2D;
        }
        // Leaving here keeps scenes without a ground plane from logging the error below.
        if (!isLevel) return;
        var plane = GameObject.Find("Props/Plane");
        var renderer = plane.Alive() ? plane.GetComponent<MeshRenderer>() : null;
        if (renderer.Alive()) renderer.sharedMaterial = p.groundMaterial;
        else Debug.LogError("Put an object named Plane in the Props object (and the props must be in the root of the scene) so that there is a path to it Props/Plane");
    }
}
