using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quboria.Game.Level;

/// <summary>
/// The shape text of a cube-match level: one point "x,y,z" per line, y up. Lines without a comma
/// are ignored (titles, blank lines); fields after the third are ignored.
/// </summary>
public static class ShapeText
{
    /// <summary>Reads the points in line order; an error names the resource, the line and the fault.</summary>
    public static LevelRead<List<Vector3>> Parse(string resource, string? text)
    {
        if (text is null)
        {
            return LevelRead<List<Vector3>>.Fail($"{resource}: no text");
        }

        var points = new List<Vector3>();
        Span<float> v = stackalloc float[3];
        var lineNo = 0;
        foreach (var line in text.Split('\n'))
        {
            lineNo++;
            if (!line.Contains(',', StringComparison.Ordinal))
            {
                continue;
            }

            var fields = line.Split(',');
            if (fields.Length < 3)
            {
                return LevelRead<List<Vector3>>.Fail($"{resource}: line {lineNo} has {fields.Length} fields; a point needs x, y and z");
            }

            for (var f = 0; f < 3; f++)
            {
                // The trailing carriage return of a CRLF file is white space to the number reader.
                if (!float.TryParse(fields[f], NumberStyles.Float, CultureInfo.InvariantCulture, out v[f]) || !float.IsFinite(v[f]))
                {
                    return LevelRead<List<Vector3>>.Fail($"{resource}: line {lineNo} field {f + 1} '{fields[f].Trim()}' is not a number");
                }
            }

            points.Add(new Vector3(v[0], v[1], v[2]));
        }

        return LevelRead<List<Vector3>>.Success(points);
    }

    /// <summary>Writes integer points with an optional title line (commas in the title are dropped so it stays a non-point line).</summary>
    public static string Write(string? title, IEnumerable<(int X, int Y, int Z)> points)
    {
        var sb = new StringBuilder();
        if (!string.IsNullOrWhiteSpace(title))
        {
            sb.Append(title.Replace(",", "", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal)).Append('\n');
        }

        foreach (var (x, y, z) in points)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{x},{y},{z}\n");
        }

        return sb.ToString();
    }
}
