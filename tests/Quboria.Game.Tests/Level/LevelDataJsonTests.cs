/*
 * Pins the JSON form of a level: the exact text written, what a reader tolerates and what it
 * refuses. Read returns a result whose Ok, Value and Error are checked instead of an exception,
 * and the resource name passed in serves to label errors. Absent or null members are tolerated,
 * while a wrong root or a wrong number type is refused.
 */
using Quboria.Game.Level;

namespace Quboria.Game.Tests.Level;

public sealed class LevelDataJsonTests
{
    [Fact]
    public void Members_are_written_in_the_fixed_order_and_read_back()
    {
        var data = new LevelData
        {
            cubeSize = [1, 2, 3],
            cubePos = [0, -1],
            blockPos = [new PosData(1, 2, 3), new PosData(-4, 0, 5)],
            startRotation = new PosData(10, 20, 30),
        };

        var json = LevelDataJson.Write(data);

        // The whole string is compared, so a changed member order, added whitespace or a renamed
        // member fails here.
        Assert.Equal("""{"cubeSize":[1,2,3],"cubePos":[0,-1],"blockPos":[{"x":1,"y":2,"z":3},{"x":-4,"y":0,"z":5}],"startRotation":{"x":10,"y":20,"z":30}}""", json);
        var back = LevelDataJson.Read("Challenge/1", json).Value!;
        Assert.Equal([1, 2, 3], back.cubeSize);
        Assert.Equal([0, -1], back.cubePos);
        Assert.Equal([(1, 2, 3), (-4, 0, 5)], back.blockPos.Select(p => (p.x, p.y, p.z)));
        Assert.Equal((10, 20, 30), (back.startRotation!.x, back.startRotation.y, back.startRotation.z));
    }

    [Theory]
    [InlineData("""{"cubePos":[0]}""")]
    [InlineData("""{"cubeSize":null,"cubePos":[0],"blockPos":null,"extra":{"a":[1,2]},"CubeSize":[9,9,9]}""")]
    public void Missing_null_and_unknown_members_leave_empty_lists_and_no_rotation(string json)
    {
        var read = LevelDataJson.Read("Daily/4", json);

        Assert.True(read.Ok, read.Error);
        Assert.Empty(read.Value!.cubeSize);
        Assert.Empty(read.Value.blockPos);
        Assert.Null(read.Value.startRotation);
        Assert.Equal([0], read.Value.cubePos);
    }

    [Theory]
    [InlineData("{\"cubeSize\":[1,2,")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"cubeSize\":[1.5,2,3]}")]
    [InlineData("{\"cubeSize\":[\"3\",2,3]}")]
    [InlineData("null")]
    [InlineData("")]
    public void Bad_json_is_an_error_naming_the_resource(string json)
    {
        var read = LevelDataJson.Read("Challenge/9", json);

        Assert.False(read.Ok);
        Assert.StartsWith("Challenge/9: bad JSON", read.Error, StringComparison.Ordinal);
    }
}
