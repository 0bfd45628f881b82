using System.Numerics;

namespace Quboria.Game.Tests.Play;

/// <summary>A landscape window gives the board at least the tiles a portrait window of the same height does.</summary>
public sealed class LandscapeTileTests
{
    private static float Opened_Scale(string record, int width, int height)
    {
        using var p = new BoardPlay(record, width: width, height: height);
        p.Open_Level();

        // Same height, same pixels per world unit at the board: the board's world scale is the tile size.
        return p.BoardParent.LossyScale.X;
    }

    [Theory]
    [InlineData(1, 1, 0, 1200, 700)]
    [InlineData(139, 70, 69, 1200, 700)]
    [InlineData(440, 220, 220, 1200, 700)]
    [InlineData(488, 244, 244, 1200, 700)]
    [InlineData(399, 200, 199, 1920, 1080)]
    public void Tiles_in_landscape_are_at_least_as_large_as_in_portrait_of_the_same_height(int levelNo, int normal, int challenge, int width, int height)
    {
        var record = $"{{\"LevelNo\":{levelNo},\"NormalLevel\":{normal},\"ChallengeLevel\":{challenge},\"IsTutorialShow\":true}}";
        var portraitWidth = (int)MathF.Round(height * 9f / 16f);
        var wide = Opened_Scale(record, width, height);
        var tall = Opened_Scale(record, portraitWidth, height);
        Assert.True(wide >= tall * 0.999f, $"level {levelNo}: {width}x{height} scale {wide:0.000} < {portraitWidth}x{height} scale {tall:0.000}");
    }
}
