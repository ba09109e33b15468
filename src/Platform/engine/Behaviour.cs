using System.Collections;

namespace Haulvane.Platform.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order: Awake (when its object first becomes
/// active; all components of a newly built scene are awoken before any is enabled), OnEnable, Start (before
/// its first frame), FixedUpdate/Update/LateUpdate every frame while active and enabled, OnDisable,
/// OnDestroy. Contacts arrive through OnTriggerEnter/Exit and OnCollisionEnter.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledValue = true;
    internal bool awoken, started, startQueued, enabledCalled;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            Engine.HierarchyChanged();
            if (destroyed) return;
            if (value) TryEnable(); else TryDisable();
        }
    }

    public bool isActiveAndEnabled => enabledValue && !destroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }

    internal override void OnAttached()
    {
        var e = Engine.Current;
        e.Register(this);
        if (gameObject.activeInHierarchy && !gameObject.suspendLifecycle) { DoAwake(); TryEnable(); }
    }

    internal void DoAwake()
    {
        if (awoken || destroyed) return;
        awoken = true;
        Call(Phase.Awake);
    }

    enum Phase { Awake, Enable, Disable, Destroy, Start }

    /// <summary>
    /// One lifecycle call with its faults reported, not thrown. Called directly rather than as a delegate:
    /// components enable and disable all through play (a car's collider as it comes near), and a delegate
    /// made for each call would be garbage every time.
    /// </summary>
    void Call(Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: Awake(); break;
                case Phase.Enable: OnEnable(); break;
                case Phase.Disable: OnDisable(); break;
                case Phase.Destroy: OnDestroy(); break;
                default: Start(); break;
            }
        }
        catch (Exception e) { Engine.Current.ReportException(e, this, PhaseName(phase)); }
    }

    static string PhaseName(Phase p) => p switch
    {
        Phase.Awake => "Awake", Phase.Enable => "OnEnable", Phase.Disable => "OnDisable", Phase.Destroy => "OnDestroy", _ => "Start",
    };

    internal void DoStart() => Call(Phase.Start);

    internal void TryEnable()
    {
        if (destroyed || enabledCalled || !enabledValue || !gameObject.activeInHierarchy || gameObject.suspendLifecycle) return;
        if (!awoken) DoAwake();
        if (destroyed || enabledCalled || !enabledValue || !gameObject.activeInHierarchy) return;
        enabledCalled = true;
        Call(Phase.Enable);
        if (!started) Engine.Current.QueueStart(this);
    }

    internal void TryDisable()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        Call(Phase.Disable);
    }

    /// <summary>Called when the object stops being active in the hierarchy: sequences stop as they would on the device.</summary>
    internal void OnObjectDeactivated()
    {
        TryDisable();
        StopAllCoroutines();
    }

    internal override void OnDetached()
    {
        TryDisable();
        StopAllCoroutines();
        CancelInvoke();
        if (awoken) Call(Phase.Destroy);
        destroyed = true;
    }

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence on this component. It ends with the component or its object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => CoroutineRunner.Start(this, routine);

    public void StopCoroutine(Coroutine? c)
    {
        if (c != null) c.routine.Stop();
    }

    public void StopAllCoroutines()
    {
        var e = Engine.CurrentOrNull;
        if (e == null) return;
        foreach (var r in e.routines) if (r.Owner == this) r.Stop();
    }

    // ---- named delayed calls ----

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> game seconds, under the name <paramref name="name"/>.</summary>
    public void Invoke(string name, Action action, float delay) =>
        Engine.Current.invokes.Add(new InvokeEntry(this, name, action, Time.timeAsDouble + delay, 0f));

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="repeatRate"/> game seconds.</summary>
    public void InvokeRepeating(string name, Action action, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate));
        var e = Engine.Current;
        var entry = new InvokeEntry(this, name, action, Time.timeAsDouble + delay, repeatRate);
        e.invokes.Add(entry);
        // A zero delay runs at once, within the call, as the first step of a countdown expects.
        if (delay <= 0f)
        {
            entry.DueAt += repeatRate;
            e.Safe(action, this, "Invoke " + name);
        }
    }

    public void CancelInvoke(string name)
    {
        var e = Engine.CurrentOrNull;
        if (e == null) return;
        foreach (var i in e.invokes) if (i.Owner == this && i.Name == name) i.Cancelled = true;
    }

    public void CancelInvoke()
    {
        var e = Engine.CurrentOrNull;
        if (e == null) return;
        foreach (var i in e.invokes) if (i.Owner == this) i.Cancelled = true;
    }

    public bool IsInvoking(string name)
    {
        foreach (var i in Engine.Current.invokes) if (i.Owner == this && i.Name == name && !i.Cancelled) return true;
        return false;
    }
}
