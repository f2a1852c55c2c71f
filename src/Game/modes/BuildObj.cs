using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>A structure of the proving ground with its locked and unlocked looks.</summary>
public class BuildObj : Behaviour
{
    public BuildData? buildData;
    /// <summary>The structure's number among the structures of its kind, from 1.</summary>
    public int idInScene;
    public GameObject? go_Lock;
    public GameObject? go_UnLock;

    public string uid => (buildData?.id ?? "") + "_" + idInScene.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public BuildInfo? buildInfo => PolygonController.instance.Alive() ? PolygonController.instance.GetBuildInfo(uid) : null;

    /// <summary>Shows the unlocked look when the structure is bought, the locked one otherwise.</summary>
    public void Setup()
    {
        if (!go_UnLock.Alive()) Debug.LogError("go_UnLock == null");
        var info = buildInfo;
        if (info is null) Debug.LogError("buildInfo == null");
        var opened = info is { isOpened: true };
        if (go_UnLock.Alive()) go_UnLock.SetActive(opened);
        var unlockShown = go_UnLock.Alive() && go_UnLock.activeSelf;
        if (go_Lock.Alive()) go_Lock.SetActive(!unlockShown);
    }

    /// <summary>Authoring: the scene's <see cref="PolygonCamera"/> becomes this kind's viewpoint.</summary>
    public void SaveCameraPos()
    {
        var cam = FindObjectOfType<PolygonCamera>();
        if (cam is null || buildData is null) return;
        buildData.camPos = cam.transform.position;
        buildData.camRot = cam.transform.rotation;
    }
}
