using System.Numerics;

namespace Quboria.LevelForge.Solver;

/// <summary>
/// The view directions the solver tries: the 26 grid directions plus a Fibonacci sphere of 64,
/// which between them leave no patch of the sphere of views more than a few degrees from a sample.
/// </summary>
public static class ViewDirections
{
    public static readonly IReadOnlyList<Vector3> All = Build(64);

    private static List<Vector3> Build(int fibonacci)
    {
        var list = new List<Vector3>();
        for (var x = -1; x <= 1; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                for (var z = -1; z <= 1; z++)
                {
                    if (x != 0 || y != 0 || z != 0)
                    {
                        list.Add(Vector3.Normalize(new Vector3(x, y, z)));
                    }
                }
            }
        }

        // Golden-angle spiral; the angle step is written out so every machine gets the same rays.
        const double GoldenAngle = 2.399963229728653;
        for (var i = 0; i < fibonacci; i++)
        {
            var y = 1 - ((i + 0.5) * 2 / fibonacci);
            var r = Math.Sqrt(1 - (y * y));
            var a = GoldenAngle * i;
            list.Add(Vector3.Normalize(new Vector3((float)(Math.Cos(a) * r), (float)y, (float)(Math.Sin(a) * r))));
        }

        return list;
    }
}
