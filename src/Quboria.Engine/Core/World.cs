using Quboria.Engine.Calls;
using Quboria.Engine.Inputs;
using Quboria.Engine.Routines;

namespace Quboria.Engine.Core;

/// <summary>
/// The loaded scene: its objects, clock, services and per-frame systems. One world is current at
/// a time (<see cref="Current"/>); hosts create it, build the scene into it and call
/// <see cref="Tick"/> once per frame.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>Length of one fixed step in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private readonly List<GameObject> roots = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<(EngineObject Obj, double At)> delayedDestroy = [];
    private readonly List<IInputProcessor> inputProcessors = [];
    private double fixedAccumulator;
    private bool paused;

    public World(EngineServices services)
    {
        Services = services;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Calls = new CallScheduler(this);
        Tweens = new Tweening.TweenManager(this);
        Current = this;
    }

    /// <summary>The world that static helpers (<see cref="Time"/>, <see cref="Input"/>, lookups) use.</summary>
    public static World? Current { get; private set; }

    public EngineServices Services { get; }

    public Lifecycle Lifecycle { get; }

    public RoutineRunner Routines { get; }

    public CallScheduler Calls { get; }

    public Tweening.TweenManager Tweens { get; }

    /// <summary>Scripted input (a bot) that hosts let write each frame's touches; null for none.</summary>
    public GesturePlayer? Injector { get; set; }

    /// <summary>This frame's input, set by the host before <see cref="Tick"/>.</summary>
    public InputState Input { get; private set; } = new();

    /// <summary>Game time in seconds since the world started.</summary>
    public double TimeSeconds { get; private set; }

    /// <summary>Length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Number of the current frame; 0 before the first tick.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while the application is paused (minimised or without focus).</summary>
    public bool IsPaused => paused;

    /// <summary>Set when the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Makes this world the current one.</summary>
    public void MakeCurrent() => Current = this;

    internal static World Require() => Current ?? throw new InvalidOperationException("No world is current.");

    /// <summary>Adds a system that turns this frame's input into events (UI pointer events, 3D picking).</summary>
    public void AddInputProcessor(IInputProcessor processor)
    {
        inputProcessors.Add(processor);
        inputProcessors.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetInputProcessor<T>() where T : class, IInputProcessor => inputProcessors.OfType<T>().FirstOrDefault();

    /// <summary>
    /// Runs one frame, in this order:
    /// 0. scripted input (<see cref="Injector"/>), when busy, replaces the host's pointer;
    /// 1. the clock advances by <paramref name="deltaTime"/>;
    /// 2. fixed steps of 0.02 s (fixed update, then routines waiting for the fixed step), as many as fit;
    /// 3. input events (UI pointer events, then 3D press and release);
    /// 4. first-run calls (start) of components enabled since the last frame;
    /// 5. update;
    /// 6. due delayed calls by name, then resumed routines;
    /// 7. tweens;
    /// 8. late update;
    /// 9. destruction of objects destroyed so far (they read as empty from here on);
    /// 10. render (<paramref name="render"/>, when the host draws);
    /// 11. routines waiting for the end of the frame.
    /// </summary>
    public void Tick(float deltaTime, InputState? input = null, Action<World>? render = null)
    {
        MakeCurrent();
        if (Injector is { IsBusy: true } injector)
        {
            input ??= new InputState();
            injector.Inject(input);
        }

        Input = input ?? InputState.Empty;
        FrameCount++;
        DeltaTime = deltaTime;
        TimeSeconds += deltaTime;

        fixedAccumulator += deltaTime;
        var steps = 0;
        while (fixedAccumulator + 1e-9 >= FixedDeltaTime && steps < 10)
        {
            fixedAccumulator -= FixedDeltaTime;
            steps++;
            Lifecycle.RunFixedUpdates();
            Routines.RunFixedStep();
        }

        if (steps == 10)
        {
            fixedAccumulator = 0; // a long stall: drop the backlog rather than spiral
        }

        // By index: a processor may install another (the first collider waking installs picking).
        for (var i = 0; i < inputProcessors.Count; i++)
        {
            inputProcessors[i].Process(this);
        }

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Calls.RunDue();
        Routines.RunFrameWaiters();
        Tweens.Update(deltaTime);
        Lifecycle.RunLateUpdates();
        ProcessDestruction();
        render?.Invoke(this);
        Routines.RunEndOfFrame();
    }

    /// <summary>Sends the pause notification (<c>OnApplicationPause</c>) to every live component.</summary>
    public void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }

        paused = value;
        Broadcast(c => c.OnApplicationPause(value), "OnApplicationPause");
    }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Sends the quit notification (<c>OnApplicationQuit</c>) to every live component.</summary>
    public void NotifyQuit() => Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");

    private void Broadcast(Action<Component> call, string hook)
    {
        foreach (var root in roots.ToArray())
        {
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: false))
            {
                if (c.Awoken && !c.IsDestroyed && c is not Transform)
                {
                    Lifecycle.Guard(c, hook, () => call(c));
                }
            }
        }
    }

    /// <summary>First live component of type T on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live component of type T, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in roots)
        {
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return list;
    }

    internal GameObject? FindObject(string name)
    {
        foreach (var root in roots)
        {
            var found = Search(root.Transform);
            if (found is not null)
            {
                return found;
            }
        }

        return null;

        GameObject? Search(Transform t)
        {
            if (t.GameObject.Name == name && !t.GameObject.IsDestroyed)
            {
                return t.GameObject;
            }

            foreach (var c in t.Children)
            {
                var f = Search(c);
                if (f is not null)
                {
                    return f;
                }
            }

            return null;
        }
    }

    internal void Register(GameObject go) => roots.Add(go);

    internal void OnRootChanged(GameObject go, bool isRoot)
    {
        if (isRoot)
        {
            if (!roots.Contains(go))
            {
                roots.Add(go);
            }
        }
        else
        {
            roots.Remove(go);
        }
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroy.Add((obj, TimeSeconds + delay));
            return;
        }

        if (obj.IsDestroyPending)
        {
            return;
        }

        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Carries out pending destruction now (the frame does this after late update).</summary>
    public void ProcessDestruction()
    {
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].At <= TimeSeconds + 1e-6)
            {
                RequestDestroy(delayedDestroy[i].Obj, 0f);
                delayedDestroy.RemoveAt(i);
            }
        }

        // Destroy handlers may destroy more objects: keep going until the queue is empty.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch)
            {
                switch (obj)
                {
                    case GameObject go when !go.IsDestroyed:
                        DestroyObject(go);
                        break;
                    case Transform t when !t.IsDestroyed:
                        DestroyObject(t.GameObject);
                        break;
                    case Component c when !c.IsDestroyed:
                        Lifecycle.CallDestroy(c);
                        c.IsDestroyed = true;
                        Lifecycle.Forget(c);
                        Routines.StopAll(c);
                        c.GameObject.RemoveComponent(c);
                        break;
                }
            }
        }
    }

    private void DestroyObject(GameObject go)
    {
        var wasActive = go.ActiveInHierarchy;
        if (wasActive)
        {
            Lifecycle.DeactivateTree(go);
        }

        CallDestroyRecursive(go);
        go.Transform.Parent?.RemoveChildOnDestroy(go.Transform);
        roots.Remove(go);
        MarkDestroyed(go);
    }

    private static void CallDestroyRecursive(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            Lifecycle.CallDestroy(c);
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            CallDestroyRecursive(child.GameObject);
        }
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        Routines.StopAllOf(go);
        foreach (var c in go.Components)
        {
            c.IsDestroyed = true;
            Lifecycle.Forget(c);
        }

        foreach (var child in go.Transform.Children)
        {
            MarkDestroyed(child.GameObject);
        }
    }

    /// <summary>Destroys every object (used when a host shuts down).</summary>
    public void Dispose()
    {
        foreach (var root in roots.ToArray())
        {
            RequestDestroy(root, 0f);
        }

        ProcessDestruction();
        if (Current == this)
        {
            Current = null;
        }
    }
}

/// <summary>A per-frame system that turns input into events; lower <see cref="Order"/> runs first.</summary>
public interface IInputProcessor
{
    int Order { get; }

    void Process(World world);
}
