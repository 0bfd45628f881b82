using Quboria.Engine;
using Quboria.Testing;

namespace Quboria.Game.Tests.App;

public sealed class PreferenceFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quboria-prefs-").FullName;

    private string FilePath => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Values_round_trip_and_every_write_replaces_the_file_whole()
    {
        var a = new JsonFilePreferenceStore(FilePath);
        a.SetInt("Music", 0);
        a.SetString("game_Data", "{\"Coins\":1}");
        Assert.False(File.Exists(FilePath + ".tmp"));

        var b = new JsonFilePreferenceStore(FilePath);
        Assert.Equal(0, b.GetInt("Music", 1));
        Assert.Equal("{\"Coins\":1}", b.GetString("game_Data"));
        Assert.Equal(7, b.GetInt("missing", 7));
    }

    [Fact]
    public void A_write_cut_short_leaves_the_previous_good_file()
    {
        var a = new JsonFilePreferenceStore(FilePath);
        a.SetString("game_Data", "good");

        // What a crash mid-save leaves behind: a half-written temporary file beside the real one.
        File.WriteAllText(FilePath + ".tmp", "{\"game_Data\":\"hal");
        var b = new JsonFilePreferenceStore(FilePath);
        Assert.Equal("good", b.GetString("game_Data"));
        b.SetString("game_Data", "better");
        Assert.Equal("better", new JsonFilePreferenceStore(FilePath).GetString("game_Data"));
    }

    public static TheoryData<byte[]> Damaged => new()
    {
        "{\"game_Data\": tru"u8.ToArray(),
        // Invalid UTF-8 inside a value that would otherwise parse: a lenient read would alter it.
        (byte[])[.. "{\"game_Data\":\"a"u8, 0xFF, 0xFE, .. "\"}"u8],
        (byte[])[0x00, 0xC3, 0x28, 0xA0, 0xA1, 0xF0, 0x28, 0x8C, 0xBC],
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_byte_for_byte_and_the_store_starts_empty(byte[] damaged)
    {
        File.WriteAllBytes(FilePath, damaged);
        TestLog.Expect(LogLevel.Error, "is unreadable");
        var store = new JsonFilePreferenceStore(FilePath);
        Assert.False(store.HasKey("game_Data") || store.HasKey("Music"));
        var kept = Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));

        // The store works on, and its first write leaves the copy alone.
        store.SetInt("Music", 1);
        Assert.Equal(1, new JsonFilePreferenceStore(FilePath).GetInt("Music"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_key_given_twice_reads_as_its_last_value_and_the_file_is_kept_aside()
    {
        var text = "{\"Music\":1,\"game_Data\":\"{}\",\"Music\":0}"u8.ToArray();
        File.WriteAllBytes(FilePath, text);
        TestLog.Expect(LogLevel.Warning, "gives Music more than once");
        var store = new JsonFilePreferenceStore(FilePath);
        Assert.Equal((0, "{}"), (store.GetInt("Music", 5), store.GetString("game_Data")));
        Assert.Equal(text, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"))));
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_reads()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"Music\":0}"u8]);
        Assert.Equal(0, new JsonFilePreferenceStore(FilePath).GetInt("Music", 1));
        Assert.Empty(Directory.GetFiles(dir, "prefs.corrupt-*.json"));
    }
}
