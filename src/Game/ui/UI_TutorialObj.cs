using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;

namespace Backroad.Ui;

/// <summary>
/// A hint that shows when it is due: on the Nth opening of the main menu or of the result window, in a named scene,
/// or, as a first-enable hint, only the first time it is ever enabled.
/// </summary>
public class UI_TutorialObj : Behaviour
{
    public GameObject? go;
    public bool isMainMenu;
    public bool isResult;
    public bool onFirstEnable;
    public string onLocation = "";
    public bool disableOnDisable;
    public int number = 1;

    /// <summary>
    /// The key under which a first-enable hint remembers it was shown. Authored, so it survives restarts and builds;
    /// left empty, the hint's scene and object path stand in.
    /// </summary>
    public string hintId = "";

    public bool isCanShow
    {
        get
        {
            if (isMainMenu && Prefs.Protected.GetInt("CountOpenMenu", 0) == number) return true;
            if (isResult && Prefs.Protected.GetInt("CountOpenResult", 0) == number) return true;
            if (!string.IsNullOrEmpty(onLocation) && onLocation == SceneManager.GetActiveScene().name) return true;
            if (!onFirstEnable) return false;
            return Prefs.Plain.GetInt(ShownKey, 0) == 0;
        }
    }

    /// <summary>The plain preference that marks a first-enable hint as spent.</summary>
    public string ShownKey => "tutorialObj_" + (hintId.Length > 0 ? hintId : gameObject.scene.name + "/" + transform.GetPath());

    protected override void OnEnable() => Init();

    protected override void OnDisable()
    {
        if (disableOnDisable && go.Alive()) go.SetActive(false);
    }

    public void Init()
    {
        var show = isCanShow;
        if (go.Alive()) go.SetActive(show);
        if (!onFirstEnable || !show) return;
        Prefs.Plain.SetInt(ShownKey, 1);
        Prefs.Plain.Save();
    }
}
