namespace Quboria.AssetBaker.Verbs;

/// <summary>One verb of the tool; `all` runs every step in order.</summary>
public interface IBakeStep
{
    string Name { get; }

    string Description { get; }

    void Run(BakeContext context);
}
