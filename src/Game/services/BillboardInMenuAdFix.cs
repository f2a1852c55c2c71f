using Backroad.Core;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Services;

/// <summary>
/// Shows a menu window's billboard while the window fades in and hides it while it fades out or another window
/// covers it; <see cref="ForceOff"/> hides it for good. Runs at the physics step rate.
/// </summary>
public class BillboardInMenuAdFix : Behaviour
{
    public const float ShowFrom = 0.05f;
    public const float HideFrom = 0.95f;

    public CanvasGroup? cGroup;
    public GameObject? inMenuAd;
    public GameObject[]? hideAdIfAnyOfTheseAreActive;
    public float previousAlpha;
    public bool previousState;
    public bool forceOff;

    protected override void Start()
    {
        if (!DEV_Constants.DO_BILLBOARD_ADS) Destroy(gameObject);
    }

    protected override void FixedUpdate()
    {
        if (forceOff)
        {
            SetAd(false);
            return;
        }
        var alpha = cGroup.Alive() ? cGroup!.alpha : 1f;
        if (alpha > previousAlpha && alpha >= ShowFrom)
        {
            SetAd(true);
            previousState = true;
        }
        else if (alpha < previousAlpha && alpha <= HideFrom)
        {
            SetAd(false);
            previousState = false;
        }
        if (hideAdIfAnyOfTheseAreActive is { } blockers)
            SetAd(!Array.Exists(blockers, b => b.Alive() && b.activeInHierarchy) && previousState);
        previousAlpha = alpha;
    }

    public void ForceOff()
    {
        forceOff = true;
        SetAd(false);
    }

    private void SetAd(bool shown)
    {
        if (inMenuAd.Alive() && inMenuAd!.activeSelf != shown) inMenuAd.SetActive(shown);
    }
}
