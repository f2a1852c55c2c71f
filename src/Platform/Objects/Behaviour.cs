using System.Collections;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Objects;

/// <summary>
/// A scripted component. The engine calls the hooks a subclass overrides:
/// Awake once when its object first becomes active; OnEnable/OnDisable as it becomes active-and-enabled or stops being so;
/// Start once before its first FixedUpdate or Update; FixedUpdate every fixed step (scaled time);
/// Update and LateUpdate every frame; OnDestroy once, only if Awake ran.
/// Hooks run only while the object is active in the hierarchy and the behaviour is enabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledField = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledHookState; // OnEnable has run and OnDisable has not
    internal BehaviourHooks? hooks;

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            var go = OwnerOrNull;
            if (go is null || IsDestroyed) return;
            Engine.Current.Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    internal bool EnabledRaw
    {
        get => enabledField;
        set => enabledField = value;
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledField && !IsDestroyed && OwnerOrNull is { activeInHierarchy: true };

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }
    protected internal virtual void OnJointBreak(float breakForce) { }

    // ---- Named delayed calls (scaled time). They keep running while the behaviour is disabled; destruction cancels them.

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => Engine.Current.Invokes.Add(this, methodName, time, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Engine.Current.Invokes.Add(this, methodName, time, repeatRate);

    public void CancelInvoke() => Engine.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Engine.Current.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Engine.Current.Invokes.IsInvoking(this, methodName);

    // ---- Coroutines. They stop when the host is destroyed or its object is deactivated (not when merely disabled).

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then resumes it as its yields say.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Engine.Current.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => Engine.Current.Coroutines.Stop(this, routine);
    public void StopCoroutine(IEnumerator routine) => Engine.Current.Coroutines.Stop(this, routine);
    public void StopAllCoroutines() => Engine.Current.Coroutines.StopAll(this);
}
