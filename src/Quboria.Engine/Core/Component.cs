using System.Collections;
using Quboria.Engine.Calls;
using Quboria.Engine.Routines;

namespace Quboria.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override the lifecycle hooks you need; the
/// world calls only the hooks a type overrides. Hooks run on the main thread in the frame order
/// documented on <see cref="World.Tick"/>.
/// </summary>
// Hooks and by-name calls are found by reflection: a native build keeps every member of every component.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(MethodCache.Kept)]
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    /// <summary>Disabled components get no per-frame calls; their routines keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (gameObject is not null && !IsDestroyed)
            {
                gameObject.World.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject is not null && gameObject.ActiveInHierarchy;

    internal void Attach(GameObject go) => gameObject = go;

    internal World WorldOf => GameObject.World;

    // Lifecycle hooks. Each is called only if the derived type overrides it.
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public void SendMessage(string method, object? argument = null) => GameObject.SendMessage(method, argument);

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first wait and ends when
    /// the object is deactivated or destroyed. Starting on an inactive object logs and returns a
    /// cancelled routine.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => WorldOf.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Cancel();

    public void StopAllRoutines() => WorldOf.Routines.StopAll(this);

    /// <summary>Calls the method named <paramref name="method"/> on this component after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string method, float delay) => WorldOf.Calls.Schedule(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float repeatRate) => WorldOf.Calls.Schedule(this, method, delay, repeatRate);

    /// <summary>Cancels every scheduled call of this component, or only those of one method.</summary>
    public void CancelInvoke(string? method = null) => WorldOf.Calls.Cancel(this, method);

    public bool IsInvoking(string? method = null) => WorldOf.Calls.IsScheduled(this, method);

    public override string ToString() => $"{GetType().Name}({(gameObject is null ? "-" : gameObject.Name)})";
}
