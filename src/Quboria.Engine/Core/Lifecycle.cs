/*
 * Drives each component through its hooks, using the Awoken, EnabledCalled and Started flags on
 * the component to decide what is still due. Adding a component, activating a tree or switching
 * Enabled leads to Wake and Enable, and Enable queues components that have not started. RunStarts
 * drains that queue, and only then do the per-frame runs reach a component, because they skip
 * those not yet started. Per-frame hooks live in three lists that a component joins once when
 * added and leaves through Forget or after a throw.
 */
using Quboria.Engine.Calls;

namespace Quboria.Engine.Core;

/// <summary>
/// Calls the lifecycle hooks of components: awake, enable, start, update, late update, fixed
/// update, disable, destroy. Only hooks a type overrides are called; a per-frame hook that
/// throws is logged once and not called again.
/// </summary>
public sealed class Lifecycle
{
    private readonly World world;
    private readonly HookList updaters = new();
    private readonly HookList lateUpdaters = new();
    private readonly HookList fixedUpdaters = new();
    private readonly List<Component> pendingStart = [];
    /// <summary>
    /// Holds the batch being started, so a Start that enables other components can append to
    /// pendingStart without disturbing the walk.
    /// </summary>
    private readonly List<Component> startScratch = [];

    internal Lifecycle(World world) => this.world = world;

    internal void OnComponentAdded(Component c)
    {
        var hooks = HookInfo.Of(c.GetType());
        // Lists are joined even while the object is inactive; Run checks the state on each pass,
        // so activation never has to touch them.
        if (hooks.Update)
        {
            updaters.Add(c);
        }

        if (hooks.LateUpdate)
        {
            lateUpdaters.Add(c);
        }

        if (hooks.FixedUpdate)
        {
            fixedUpdaters.Add(c);
        }

        if (c.GameObject.ActiveInHierarchy)
        {
            Wake(c);
            // Read after Awake, so a component that disables itself there gets no OnEnable here.
            if (c.Enabled)
            {
                Enable(c);
            }
        }
    }

    internal void ActivateTree(GameObject go)
    {
        // Walks a copy because hooks may add or remove components, and rechecks activity at each
        // step because a hook may deactivate the object midway.
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed || !go.ActiveInHierarchy)
            {
                continue;
            }

            Wake(c);
            // A component added by an earlier hook in this walk may already have been enabled by
            // OnComponentAdded; the flag prevents a second OnEnable.
            if (c.Enabled && !c.EnabledCalled)
            {
                Enable(c);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed)
            {
                ActivateTree(child.GameObject);
            }
        }
    }

    internal void DeactivateTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            // Tests the flag rather than Enabled, so OnDisable runs only after a matching enable.
            if (c.EnabledCalled)
            {
                Disable(c);
            }
        }

        world.Routines.StopAllOf(go);
        foreach (var child in go.Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                DeactivateTree(child.GameObject);
            }
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        // Nothing to do while inactive: ActivateTree reads Enabled when the object comes back.
        if (!c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled && !c.EnabledCalled)
        {
            Wake(c);
            Enable(c);
        }
        else if (!c.Enabled && c.EnabledCalled)
        {
            Disable(c);
        }
    }

    private static void Wake(Component c)
    {
        if (c.Awoken)
        {
            return;
        }

        // Set before the call, so neither a throw nor re-entry from inside Awake can run it twice.
        c.Awoken = true;
        Guard(c, "Awake", c.Awake);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        // Switching off and on before the first start queues the component twice; RunStarts drops
        // the second entry because Started is set by then.
        if (!c.Started)
        {
            pendingStart.Add(c);
        }

        Guard(c, "OnEnable", c.OnEnable);
    }

    private static void Disable(Component c)
    {
        c.EnabledCalled = false;
        Guard(c, "OnDisable", c.OnDisable);
    }

    internal static void CallDestroy(Component c)
    {
        if (c.EnabledCalled)
        {
            Disable(c);
        }

        // A component that never woke gets no OnDestroy, yet is still disposed below.
        if (c.Awoken)
        {
            Guard(c, "OnDestroy", c.OnDestroy);
        }

        // A component that owns a token source or a client is done with it once destroyed.
        if (c is IDisposable owned)
        {
            Guard(c, "Dispose", owned.Dispose);
        }
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        startScratch.Clear();
        startScratch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startScratch)
        {
            if (c.IsDestroyed || c.Started)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                continue; // re-queued by its next enable
            }

            // Set before the call, so a Start that throws is not retried and the component still
            // receives updates.
            c.Started = true;
            Guard(c, "Start", c.Start);
        }

        startScratch.Clear();
    }

    internal void RunUpdates() => updaters.Run(static c => c.Update(), "Update");

    internal void RunLateUpdates() => lateUpdaters.Run(static c => c.LateUpdate(), "LateUpdate");

    internal void RunFixedUpdates() => fixedUpdaters.Run(static c => c.FixedUpdate(), "FixedUpdate");

    /// <summary>
    /// Leaves pendingStart alone, since RunStarts skips destroyed components.
    /// </summary>
    internal void Forget(Component c)
    {
        updaters.Remove(c);
        lateUpdaters.Remove(c);
        fixedUpdaters.Remove(c);
    }

    /// <summary>
    /// Logs the exception and returns normally, so callers carry on with the next hook or
    /// component.
    /// </summary>
    internal static void Guard(Component c, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            // One broken component must not take the frame down with it.
            Log.Error($"[{c.GetType().Name}] {hook} failed on '{(c.IsDestroyed ? "?" : c.GameObject.Name)}': {e}");
        }
    }

    /// <summary>A list of components that can change while it is being walked.</summary>
    private sealed class HookList
    {
        private readonly List<Component?> items = [];
        private int holes;

        public void Add(Component c) => items.Add(c);

        public void Remove(Component c)
        {
            var i = items.IndexOf(c);
            if (i >= 0)
            {
                // Blanks the slot instead of removing it, so indices stay valid if a Run is in
                // progress.
                items[i] = null;
                holes++;
            }
        }

        public void Run(Action<Component> call, string hook)
        {
            // Components added during the walk wait for the next frame.
            var count = items.Count;
            for (var i = 0; i < count; i++)
            {
                var c = items[i];
                if (c is null || !c.Started || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    // Called again it would most likely throw again, every frame, and bury the first
                    // trace in copies; like a failed routine, it is not run again.
                    items[i] = null;
                    holes++;
                    Log.Error($"[{c.GetType().Name}] {hook} failed on '{(c.IsDestroyed ? "?" : c.GameObject.Name)}' and is no longer called: {e}");
                }
            }

            // Compacts only after the walk, and only when worthwhile: 33 holes in 100 slots
            // qualify (33 > 25), while 200 slots need 51.
            if (holes > 32 && holes > items.Count / 4)
            {
                items.RemoveAll(static x => x is null);
                holes = 0;
            }
        }
    }

    private sealed record HookInfo(bool Update, bool LateUpdate, bool FixedUpdate)
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookInfo> Cache = new();

        public static HookInfo Of([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(MethodCache.Kept)] Type t)
        {
            if (Cache.TryGetValue(t, out var known))
            {
                return known;
            }

            return Cache.GetOrAdd(t, new HookInfo(
                Overrides(t, nameof(Component.Update)),
                Overrides(t, nameof(Component.LateUpdate)),
                Overrides(t, nameof(Component.FixedUpdate))));
        }

        private static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(MethodCache.Kept)] Type type, string name)
        {
            var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
            // DeclaringType names the most derived class declaring the method, so an override
            // inherited from an intermediate base counts too.
            return m is not null && m.DeclaringType != typeof(Component);
        }
    }
}
