namespace Quboria.AssetBaker.Pictures;

/// <summary>A pool picture: the file (and tile) name, the emoji it is baked from, and its group.</summary>
public sealed record PoolPicture(string Name, string Emoji, string Group);

/// <summary>
/// The curated picture pool. Each group keeps to one of every colour and outline, so no two tiles
/// share both at a glance (one red round fruit, one brown furry face, ...). Bright, chunky emoji
/// only: no flags, no yellow smileys, no thin line art or symbols that read like text.
/// </summary>
public static class PictureCatalogue
{
    /// <summary>
    /// The four alphabetically first names, so the first four in load order: level 1's tiles.
    /// Four colours and four outlines; nothing else in the pool may sort before "banana".
    /// </summary>
    public static readonly IReadOnlyList<string> LevelOne = ["alien", "apple", "avocado", "banana"];

    public static readonly IReadOnlyList<PoolPicture> Pool =
    [
        // Fruit and vegetables: one per colour, each with its own outline.
        new("apple", "red-apple", "fruit"),
        new("avocado", "avocado", "fruit"),
        new("banana", "banana", "fruit"),
        new("grapes", "grapes", "fruit"),
        new("watermelon", "watermelon", "fruit"),
        new("cherries", "cherries", "fruit"),
        new("pineapple", "pineapple", "fruit"),
        new("carrot", "carrot", "fruit"),
        new("eggplant", "eggplant", "fruit"),
        new("corn", "ear-of-corn", "fruit"),
        new("pear", "pear", "fruit"),

        // Food and sweets.
        new("pizza", "pizza", "food"),
        new("icecream", "soft-ice-cream", "food"),
        new("cupcake", "cupcake", "food"),
        new("doughnut", "doughnut", "food"),
        new("popcorn", "popcorn", "food"),
        new("lollipop", "lollipop", "food"),
        new("mushroom", "mushroom", "food"),

        // Animals: distinct colours and body shapes rather than many round furry faces.
        new("dog", "dog-face", "animals"),
        new("panda", "panda", "animals"),
        new("giraffe", "giraffe", "animals"),
        new("fox", "fox", "animals"),
        new("penguin", "penguin", "animals"),
        new("octopus", "octopus", "animals"),
        new("turtle", "turtle", "animals"),
        new("butterfly", "butterfly", "animals"),
        new("ladybug", "lady-beetle", "animals"),
        new("bee", "honeybee", "animals"),
        new("unicorn", "unicorn", "animals"),
        new("cow", "cow-face", "animals"),
        new("duck", "duck", "animals"),
        new("whale", "spouting-whale", "animals"),
        new("fish", "tropical-fish", "animals"),
        new("elephant", "elephant", "animals"),
        new("dinosaur", "t-rex", "animals"),
        new("flamingo", "flamingo", "animals"),
        new("parrot", "parrot", "animals"),

        // Nature and weather.
        new("rose", "rose", "nature"),
        new("tulip", "tulip", "nature"),
        new("cactus", "cactus", "nature"),
        new("clover", "four-leaf-clover", "nature"),
        new("leaf", "maple-leaf", "nature"),
        new("rainbow", "rainbow", "nature"),
        new("moon", "crescent-moon", "nature"),
        new("snowflake", "snowflake", "nature"),
        new("volcano", "volcano", "nature"),
        new("droplet", "droplet", "nature"),
        new("tree", "christmas-tree", "nature"),
        new("palm", "palm-tree", "nature"),
        new("hibiscus", "hibiscus", "nature"),

        // Toys, things and places.
        new("crown", "crown", "objects"),
        new("rocket", "rocket", "objects"),
        new("soccer", "soccer-ball", "objects"),
        new("tennis", "tennis", "objects"),
        new("guitar", "guitar", "objects"),
        new("magnet", "magnet", "objects"),
        new("umbrella", "umbrella", "objects"),
        new("palette", "artist-palette", "objects"),
        new("dice", "game-die", "objects"),
        new("puzzle", "puzzle-piece", "objects"),
        new("kite", "kite", "objects"),
        new("drum", "drum", "objects"),
        new("car", "automobile", "objects"),
        new("plane", "airplane", "objects"),
        new("sailboat", "sailboat", "objects"),
        new("house", "house", "objects"),
        new("tent", "tent", "objects"),
        new("alien", "alien-monster", "objects"),
        new("robot", "robot", "objects"),
        new("scissors", "scissors", "objects"),
        new("pencil", "pencil", "objects"),
        new("books", "books", "objects"),
        new("hat", "top-hat", "objects"),
        new("shoe", "high-heeled-shoe", "objects"),
        new("planet", "ringed-planet", "objects"),
        new("skate", "roller-skate", "objects"),
    ];

    /// <summary>The two special pictures, kept out of the pool folder; names fixed by the game.</summary>
    public static readonly IReadOnlyList<(string Name, string Emoji)> Special =
    [
        ("timer", "alarm-clock"),
        ("idea", "light-bulb"),
    ];

    /// <summary>
    /// Pairs a player would confuse (same colour and outline), baked as a test fixture: the
    /// distinctness check must place every one of them below its floor.
    /// </summary>
    public static readonly IReadOnlyList<(string A, string B)> LookAlikes =
    [
        ("red-apple", "tomato"),
        ("tangerine", "peach"),
        ("red-heart", "heart-suit"),
        ("evergreen-tree", "christmas-tree"),
        ("bear", "monkey-face"),
        ("cookie", "moon-cake"),
    ];
}
