namespace Quboria.AssetBaker;

/// <summary>A bake failed for a reason worth telling the user plainly (bad input, missing tool).</summary>
public sealed class BakeException : Exception
{
    public BakeException(string message) : base(message) { }

    public BakeException(string message, Exception inner) : base(message, inner) { }

    public BakeException() { }
}
