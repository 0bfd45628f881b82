using System.Numerics;

namespace Quboria.Game.Level;

/// <summary>
/// The block path of a layout: explicit <c>blockPos</c> positions with one <c>cubePos</c> entry
/// each. Blocks marked -1 get no tile but still widen the bounds and move the centre.
/// </summary>
public static class BlockLayout
{
    public static LevelRead<LevelLayout> Build(string resource, LevelData data)
    {
        var blocks = data.blockPos;
        if (data.cubePos.Count < blocks.Count)
        {
            return LevelRead<LevelLayout>.Fail($"{resource}: cubePos has {data.cubePos.Count} entries, shorter than its {blocks.Count} blockPos entries");
        }

        var raw = new List<Vector3>(blocks.Count);
        foreach (var b in blocks)
        {
            raw.Add(new Vector3(b.x, b.y, b.z));
        }

        var (rawMin, rawMax) = LayoutMath.Bounds(raw);
        var mid = LayoutMath.Mid(rawMin, rawMax);
        var positions = new List<Vector3>();
        for (var i = 0; i < raw.Count; i++)
        {
            if (data.cubePos[i] != -1)
            {
                positions.Add(raw[i] - mid);
            }
        }

        return LevelRead<LevelLayout>.Success(BoxLayout.Finish(LayoutPath.Block, positions, data.cubePos, rawMin, rawMax));
    }
}
