namespace Quboria.LevelForge.Validation;

/// <summary>A broken rule: the file (or resource) at fault, the rule's name and what is wrong.</summary>
public sealed record Fault(string File, string Rule, string Message)
{
    public override string ToString() => $"{File}: [{Rule}] {Message}";
}
