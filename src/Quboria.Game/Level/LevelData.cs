using System.Text.Json.Serialization;

namespace Quboria.Game.Level;

/// <summary>
/// A challenge or daily layout. Either a box (<see cref="cubeSize"/> with one <see cref="cubePos"/>
/// entry per cell) or explicit blocks (<see cref="blockPos"/> with one <see cref="cubePos"/> entry
/// per block); in both, -1 in <see cref="cubePos"/> means no tile. Field order is the written
/// member order.
/// </summary>
public sealed class LevelData
{
    /// <summary>Cells along z, layers along y, columns along x.</summary>
    public List<int> cubeSize = [];

    public List<int> cubePos = [];

    /// <summary>Explicit positions; empty selects the box path.</summary>
    public List<PosData> blockPos = [];

    /// <summary>Kept with the record; nothing builds from it.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public PosData? startRotation;

    /// <summary>True when the layout lists explicit blocks.</summary>
    [JsonIgnore]
    public bool IsBlockLayout => blockPos.Count > 0;
}
