using Quboria.Engine.Calls;

namespace Quboria.Engine.Core;

/// <summary>
/// A named object in the world with a transform, ordered children and components. Creating one
/// puts it at the end of the world's roots, or of the given parent's children.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null, bool rect = false)
        : this(World.Require(), name, parent, rect)
    {
    }

    public GameObject(World world, string name, Transform? parent = null, bool rect = false)
    {
        World = world;
        Name = name;
        Transform = rect ? new UI.RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        world.Register(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    public string Name { get; set; }

    /// <summary>Free-form tag for searches.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Render/pick layer (0 to 31).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Activates or deactivates this object; components get enable and disable calls.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (wasActive == now)
        {
            return;
        }

        if (now)
        {
            World.Lifecycle.ActivateTree(this);
        }
        else
        {
            World.Lifecycle.DeactivateTree(this);
        }
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already built component.</summary>
    public Component AddComponent(Component c)
    {
        if (c is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        c.Attach(this);
        components.Add(c);
        World.Lifecycle.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>First component of type T on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.ActiveInHierarchy)
            {
                return;
            }

            foreach (var c in go.components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    into.Add(t);
                }
            }

            foreach (var child in go.Transform.Children)
            {
                Collect(child.GameObject, into, inactive);
            }
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="method"/> on every component of this object that has
    /// it (public or not, no parameters or one matching parameter). Objects without it ignore the call.
    /// </summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (IsDestroyed)
        {
            return;
        }

        foreach (var c in components.ToArray())
        {
            if (!c.IsDestroyed)
            {
                MethodCache.TryInvoke(c, method, argument);
            }
        }
    }

    /// <summary>First live object with this name in the world, active or not.</summary>
    public static GameObject? Find(string name) => World.Require().FindObject(name);

    public override string ToString() => $"GameObject({Name})";
}
