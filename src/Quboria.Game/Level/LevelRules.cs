namespace Quboria.Game.Level;

/// <summary>Shape numbers, difficulty and the time limit: the rules every generator shares.</summary>
public static class LevelRules
{
    /// <summary>Shape resource of a cube-match level number.</summary>
    public static int Get_Shape(int levelNo) => levelNo switch
    {
        9 => 24,
        10 => 25,
        11 => 12,
        12 => 27,
        <= 49 => levelNo,
        <= 79 => levelNo - 40,
        <= 149 => levelNo - 50,
        <= 299 => levelNo - 100,
        _ => (levelNo % 204) + 5,
    };

    /// <summary>First estimate of the distinct pictures for the overall level number and a tile count.</summary>
    public static int Get_Difficulty(int levelNumber, int count)
    {
        if (levelNumber is 1 or 2)
        {
            return 3;
        }

        // Wide enough that huge level numbers cannot overflow the product.
        var product = (long)levelNumber * count;
        if (product < 10)
        {
            return 1;
        }

        var cap = count <= 152 ? count / 3 : 50;
        return (int)Math.Min(cap, product / 10);
    }

    /// <summary>
    /// Difficulty and time for the overall level number and the generator's count n: the time
    /// follows the difficulty, which drops until n / 3 pictures can hold it.
    /// </summary>
    public static LevelParameters Level_Parameters(int levelNo, int n)
    {
        var difficulty = Get_Difficulty(levelNo, n);
        while (true)
        {
            var time = Math.Clamp((10 * n) - (8 * difficulty), 120, 1000);
            if (levelNo % 10 == 0)
            {
                time -= time / 5;
            }

            if (n / 3 >= difficulty)
            {
                return new LevelParameters(difficulty, time);
            }

            difficulty--;
        }
    }
}
