namespace Quboria.Engine.Core;

/// <summary>
/// A template of an object tree. There is no editor, so a template is a factory: each
/// <see cref="Instantiate"/> builds a fresh tree under the parent and wires its components.
/// </summary>
public sealed class Template(string name, Func<Transform, GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new copy as the last child of <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Transform parent)
    {
        var go = build(parent);
        if (go.Transform.Parent != parent)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.SetAsLastSibling();
        return go;
    }

    public override string ToString() => $"Template({Name})";
}
