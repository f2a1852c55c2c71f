using System.Collections;
using Backroad.Modes;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;
using Backroad.Platform.Storage;

namespace Backroad.Core;

/// <summary>
/// The first scene's behaviour: keeps the debug log only when asked to, clears what the driving tutorial left
/// behind and hands over 0.4 s of real time after it starts. On the first start it waits for the first-start
/// windows (consent, language) to be answered and goes on to the driving tutorial; once that is done, to "MainMenu".
/// </summary>
public class Loading : Behaviour
{
    /// <summary>The driving tutorial's scene, played once on the first start.</summary>
    public string sceneTutorial = "";
    /// <summary>The scene <see cref="StartLoad"/> loads.</summary>
    public string sceneForLoad = "";
    public bool activeDebugLog;
    /// <summary>The first-start windows (consent, language), shown on a first start only.</summary>
    public GameObject? startPrompts;

    /// <summary>The protected preference the driving tutorial sets at its end (the car-buy tutorial sets it too).</summary>
    public const string TutorialDoneKey = "isTutorial_CarControl";

    protected override void Start()
    {
        // Off for the whole run: nothing turns it back on.
        if (!activeDebugLog) Debug.logEnabled = false;
        // A save with a car went through the car-buy tutorial, which answers both windows' questions for good.
        if (startPrompts.Alive()) startPrompts.SetActive(!SaveHoldsACar());
        this.Wait(0.4f, LoadScene);
    }

    /// <summary>
    /// The driving tutorial is due on a first start: never played (nor passed by the car-buy tutorial, which marks it
    /// too) and a save without a car. A save that holds a car is a player who has played already.
    /// </summary>
    public bool IsTutorialDue => sceneTutorial.Length > 0 && Prefs.Protected.GetInt(TutorialDoneKey, 0) == 0 && !SaveHoldsACar();

    private static bool SaveHoldsACar()
    {
        var encoded = Prefs.Protected.GetString(InventoryController.SaveKey, "");
        // An unreadable save is the inventory's to report; here it only means no known car.
        return encoded.Length > 0 && SaveCodec.TryRead(encoded, out var root, out _, out _) && root["cars"] is { Count: > 0 };
    }


    public void LoadScene()
    {
        Debug.Log("Loading.LoadScene()");
        if (Tutorial2_CarControl.instance.Alive())
        {
            Debug.Log("Loading.LoadScene() | 1");
            // Destroyed at the end of this frame, before the scene load that the same frame ends with.
            Destroy(Tutorial2_CarControl.instance.gameObject);
            if (Tutorial2_ScreenResolution.instance.Alive()) Destroy(Tutorial2_ScreenResolution.instance.gameObject);
            SceneManager.LoadScene("MainMenu");
            return;
        }
        if (StartPrompts.Waiting)
        {
            StartCoroutine(WaitForPrompts());
            return;
        }
        if (IsTutorialDue)
        {
            Debug.Log("Loading.LoadScene() | tutorial: " + sceneTutorial);
            // The tutorial holds the garage's scenes back in the background while the player drives.
            Driving.PlayerInfoController.isAsync = true;
            SceneManager.LoadScene(sceneTutorial);
            return;
        }
        SceneManager.LoadScene("MainMenu");
    }

    private IEnumerator WaitForPrompts()
    {
        while (StartPrompts.Waiting) yield return null;
        LoadScene();
    }

    /// <summary>The alternative loader: loads <see cref="sceneForLoad"/> beside this scene, then unloads "Loading".</summary>
    public void StartLoad() => StartCoroutine(StartLoadRoutine());

    private IEnumerator StartLoadRoutine()
    {
        Debug.Log("Loading.StartLoad()");
        // Beside this scene: a single load would remove this object, and with it the unload below.
        var load = SceneManager.LoadSceneAsync(sceneForLoad, LoadSceneMode.Additive);
        while (!load.isDone) yield return null;
        yield return new WaitForSecondsRealtime(1f);
        SceneManager.UnloadSceneAsync("Loading");
    }
}
