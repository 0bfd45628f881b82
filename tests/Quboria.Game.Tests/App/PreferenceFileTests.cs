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

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(FilePath, "{\"game_Data\": tru");
        TestLog.Expect(LogLevel.Error, "is unreadable");
        var store = new JsonFilePreferenceStore(FilePath);
        Assert.False(store.HasKey("game_Data"));
        var kept = Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"));
        Assert.Equal("{\"game_Data\": tru", File.ReadAllText(kept));
    }
}
