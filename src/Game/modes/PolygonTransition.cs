using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Modes;

/// <summary>
/// The proving ground's fade: a full-screen black image goes to black in 1 s, announces full black once
/// (<see cref="EventsController.transitionEffect"/>) and comes back in 1 s. Scene singleton.
/// </summary>
public class PolygonTransition : Behaviour
{
    public static PolygonTransition? instance;

    /// <summary>The black image's opacity now.</summary>
    public float transition;
    /// <summary>The opacity it moves to, 0 or 1.</summary>
    public float transition_temp;
    /// <summary>A fade runs that must announce full black.</summary>
    public bool isTrans;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetTransition(bool isStart)
    {
        isTrans = isStart;
        if (!isStart) EventsController.transitionEffect.Invoke();
        transition_temp = transition_temp > 0.5f ? 0f : 1f;
    }

    protected override void Update()
    {
        if (transition_temp > 0.5f)
        {
            if (transition < 1f)
            {
                transition += Time.deltaTime;
                if (transition >= 1f)
                {
                    transition = 1f;
                    if (isTrans) SetTransition(false);
                }
            }
        }
        else if (transition > 0f)
        {
            transition -= Time.deltaTime;
            if (transition <= 0f)
            {
                transition = 0f;
                if (isTrans) SetTransition(false);
            }
        }
        var img = UI_Polygon.instance.Alive() ? UI_Polygon.instance.img_Transition : null;
        if (img.Alive() && Math.Abs(img.color.a - transition) > 0.0001f)
        {
            img.color = new Color(0f, 0f, 0f, transition);
            img.raycastTarget = transition > 0.01f;
        }
    }

    [StaticReset]
    private static void ResetStatics() => instance = null;
}
