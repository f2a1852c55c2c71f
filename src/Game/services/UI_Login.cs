using Backroad.Core;
using Backroad.Platform.Objects;

namespace Backroad.Services;

/// <summary>The view shown while a social login runs; hidden when it fails or the cloud sign-in ends. Sits on an active holder, the view under it.</summary>
public class UI_Login : Behaviour
{
    public static UI_Login? instance;

    public GameObject? view;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool IsShown => view.Alive() && view!.activeSelf;

    public void Show()
    {
        if (view.Alive()) view!.SetActive(true);
    }

    public void Hide()
    {
        if (view.Alive()) view!.SetActive(false);
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
