using System.Collections;
using Backroad.Modes;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Scenes;

namespace Backroad.Core;

/// <summary>
/// The first scene's behaviour: keeps the debug log only when asked to, clears what the driving tutorial left
/// behind and hands over to "MainMenu" 0.4 s of real time after it starts.
/// </summary>
public class Loading : Behaviour
{
    /// <summary>Not read by the game.</summary>
    public string sceneTutorial = "";
    /// <summary>The scene <see cref="StartLoad"/> loads.</summary>
    public string sceneForLoad = "";
    public bool activeDebugLog;

    protected override void Start()
    {
        // Off for the whole run: nothing turns it back on.
        if (!activeDebugLog) Debug.logEnabled = false;
        this.Wait(0.4f, LoadScene);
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
        }
        SceneManager.LoadScene("MainMenu");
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
