namespace Quboria.Engine;

/// <summary>PLACEHOLDER API: named states driven by triggers; each state plays a clip.</summary>
public sealed class Animator : Component
{
    /// <summary>The id of a trigger name, computed once.</summary>
    public static int StringToHash(string name) => name.GetHashCode(StringComparison.Ordinal);

    public void SetTrigger(string name)
    {
    }

    public void SetTrigger(int id)
    {
    }

    public void ResetTrigger(string name)
    {
    }

    public string CurrentState => "";
}
