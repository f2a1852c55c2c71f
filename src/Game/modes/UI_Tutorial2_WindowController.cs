using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>A hint window's continue button, held back a second the first time the window opens so it is read.</summary>
public class UI_Tutorial2_WindowController : Behaviour
{
    public GameObject? btn_Continue;
    public bool hide;
    /// <summary>Not reset: only the first opening waits.</summary>
    public float time = 1f;

    protected override void OnEnable()
    {
        if (!btn_Continue.Alive()) return;
        btn_Continue.SetActive(false);
        hide = true;
    }

    protected override void Update()
    {
        if (!hide) return;
        if (time > 0f) time -= Time.deltaTime;
        if (time > 0f) return;
        if (btn_Continue.Alive()) btn_Continue.SetActive(true);
        hide = false;
    }
}
