/*
 * Covers the plain text form of a shape: an optional title line, then one point per line as
 * comma-separated numbers. Parse returns either the points or an error that names the resource,
 * line and field, and Write must produce text that Parse reads back unchanged.
 */
using System.Numerics;
using Quboria.Game.Level;

namespace Quboria.Game.Tests.Level;

public sealed class ShapeTextTests
{
    [Fact]
    public void Carriage_returns_titles_blank_lines_and_extra_fields_read_as_plain_points()
    {
        // The fields 9 and x after the third are ignored, even though x is no number. The blank
        // line yields no point.
        var lf = ShapeText.Parse("Shape/3", "Heart 3 tiles\n0,0,0\n\n1,2,3,9,x\n-1.5,0.25,4\n");
        var crlf = ShapeText.Parse("Shape/3", "Heart 3 tiles\r\n0,0,0\r\n\r\n1,2,3,9,x\r\n-1.5,0.25,4\r\n");

        Assert.True(lf.Ok, lf.Error);
        Assert.True(crlf.Ok, crlf.Error);
        Vector3[] expected = [new(0, 0, 0), new(1, 2, 3), new(-1.5f, 0.25f, 4)];
        Assert.Equal(expected, lf.Value!);
        Assert.Equal(expected, crlf.Value!);
    }

    [Theory]
    [InlineData("0,0,0\n1,2\n", "Shape/7: line 2 has 2 fields")]
    [InlineData("0,0,0\n1,,2\n", "Shape/7: line 2 field 2 '' is not a number")]
    [InlineData("title\n0,zero,0\n", "Shape/7: line 2 field 2 'zero' is not a number")]
    [InlineData("0,0,NaN\n", "Shape/7: line 1 field 3 'NaN' is not a number")]
    public void A_bad_point_line_is_an_error_naming_resource_line_and_fault(string text, string error)
    {
        var read = ShapeText.Parse("Shape/7", text);

        Assert.False(read.Ok);
        Assert.Null(read.Value);
        Assert.StartsWith(error, read.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Written_points_read_back_in_order_and_a_title_with_commas_stays_a_title()
    {
        var text = ShapeText.Write("Tree, small", [(0, 0, 0), (-3, 5, 12), (1, 1, 1)]);
        var read = ShapeText.Parse("Shape/1", text);

        Assert.Equal([new Vector3(0, 0, 0), new Vector3(-3, 5, 12), new Vector3(1, 1, 1)], read.Value!);
        // The comma is dropped from the title on writing, so the title cannot be split into fields
        // like a point line.
        Assert.StartsWith("Tree small\n", text, StringComparison.Ordinal);
    }
}
