using Backroad.Core;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Physics;
using Backroad.Platform.Tweening;
using Backroad.Platform.Vehicles;

namespace Backroad.Driving;

/// <summary>
/// A trailer's bind area: when a car's hitch enters it the heads-up display offers the bind button; binding glides
/// the trailer onto the hitch and welds it there. A bound trailer stays bound; binding it again changes nothing.
/// </summary>
public class TrailerHook : Behaviour
{
    public GameObject[] go_ShowAfterBind = [];
    public GameObject[] go_DisableAfterBind = [];
    public CarHook? carHook;
    public float camDistanceForce;

    private FixedJoint? joint;
    private bool isBinding;

    public bool IsBound => joint.Alive();

    protected override void Start() => this.Wait(1f, () => SetActiveObjs(false));

    public void SetActiveObjs(bool isActive)
    {
        foreach (var go in go_ShowAfterBind)
        {
            if (go.Alive()) go.SetActive(isActive);
        }
        foreach (var go in go_DisableAfterBind)
        {
            if (go.Alive()) go.SetActive(!isActive);
        }
    }

    private static CarHook? HookOf(Collider other) => other.GetComponent<CarHook>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (HookOf(other) is not { } hook) return;
        carHook = hook;
        StageContext.Screens.ShowTrailerBind(true, this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (HookOf(other) is null) return;
        StageContext.Screens.ShowTrailerBind(false, this);
    }

    /// <summary>Where the trailer stands so that its tow eye meets the hitch.</summary>
    private System.Numerics.Vector3 BoundPosition()
    {
        var eye = GetComponentInParent<Trailer>() is { } t ? t.HitchTransform.position - Root.position : System.Numerics.Vector3.Zero;
        return carHook!.transform.position - eye;
    }

    private Transform Root => GetComponentInParent<Rigidbody>() is { } b ? b.transform : transform;

    public void Bind()
    {
        if (!carHook.Alive() || isBinding || IsBound) return;
        isBinding = true;
        SetActiveObjs(true);
        var body = GetComponentInParent<Rigidbody>();
        if (body is not null) body.isKinematic = true;
        Root.TweenMove(BoundPosition(), 0.25f).SetEase(Ease.InOutQuad);
        this.Wait(0.5f, () =>
        {
            isBinding = false;
            if (!carHook.Alive()) return;
            Root.position = BoundPosition();
            SetJoint(true);
            if (body is not null) body.isKinematic = false;
            if (CameraMy.instance.Alive()) CameraMy.instance.camDistanceForce = camDistanceForce;
            // The car's hitch tells whoever listens (the cargo run) that it now tows this trailer.
            if (carHook.GetComponentInParent<TrailerHitch>() is { } hitch) hitch.attachEvent.Invoke();
        });
    }

    public void SetJoint(bool isJoint)
    {
        if (isJoint && IsBound) return;
        var root = Root.gameObject;
        var added = root.AddComponent<FixedJoint>();
        if (isJoint && carHook.Alive())
        {
            added.connectedBody = carHook.transform.root.GetComponent<Rigidbody>();
            joint = added;
            return;
        }
        Destroy(added);
    }
}
