namespace Quboria.AssetBaker.Pictures;

/// <summary>Two pictures that look alike to one eye at one size.</summary>
public sealed record Collision(string A, string B, ViewCondition Condition, PairDistance Distance)
{
    public override string ToString() => $"{A}/{B} {Condition.Label} {Distance}";
}
