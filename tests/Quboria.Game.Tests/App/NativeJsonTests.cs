/*
 * Compares the game's own JSON readers and writers with serialisers built here on reflection,
 * using the saved record, the level layouts and the reminder schedule. The reflection side is the
 * reference, so its options have to match those of the code under test or the texts differ for the
 * wrong reason. Comparing written text checks member order, escaping and number format as well as
 * values. The level test depends on the content folders found by ResourceLibrary, and the reminder
 * test on a temporary folder that it removes.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quboria.Engine.Assets;
using Quboria.Game.App;
using Quboria.Game.Level;
using Quboria.Game.Notify;

namespace Quboria.Game.Tests.App;

/// <summary>
/// The generated JSON metadata (what a native build uses) writes the same bytes and reads the same
/// values as reflection-based serialisation with the same options, on the committed content.
/// </summary>
public sealed class NativeJsonTests
{
    private static readonly string[] LevelFolders = ["Shape", "Challenge", "Daily", "Special"];

    /// <summary>
    /// Sets the reflection resolver explicitly, then lets the caller add the rest. Each call
    /// returns a new instance, so one set of options cannot leak into another.
    /// </summary>
    private static JsonSerializerOptions Reflection(Action<JsonSerializerOptions> set)
    {
        var o = new JsonSerializerOptions { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        set(o);
        return o;
    }

    private static readonly JsonSerializerOptions RecordOptions = Reflection(o =>
    {
        o.IncludeFields = true;
        // Replace makes a list from the JSON take the place of the one a constructor made; filling
        // the existing list would keep its default entries in front.
        o.PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace;
        o.NumberHandling = JsonNumberHandling.Strict;
        // With this encoder, characters such as ë, ü and < are written as they are, which the date
        // text in the record test exercises.
        o.Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    });

    /// <summary>
    /// Unlike the record options, these set no encoder, so the default escaping applies to level
    /// text.
    /// </summary>
    private static readonly JsonSerializerOptions LevelOptions = Reflection(o =>
    {
        o.IncludeFields = true;
        o.PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace;
        o.NumberHandling = JsonNumberHandling.Strict;
    });

    [Fact]
    public void A_record_writes_and_reads_as_reflection_would()
    {
        var data = new GeneralDataManager.Game_Data
        {
            Diamonds = 420,
            Coins = int.MaxValue,
            LevelNo = 37,
            DailyRewardOpenDate = "2026-12-25 \"Noël\" <ü>",
            UserGiveRating = true,
            OpenElements = ["apple", "🍋"],
            UnlockedSkinList = [1, 4, 9],
        };

        var written = GameDataJson.Write(data);
        Assert.Equal(JsonSerializer.Serialize(data, RecordOptions), written);
        var back = GameDataJson.Read(written, out var error);
        Assert.Null(error);
        // Writing the re-read record again compares all that is written in one go, without needing
        // equality on the record type.
        Assert.Equal(written, GameDataJson.Write(back!));
    }

    [Fact]
    public void Every_committed_level_reads_and_writes_as_reflection_would()
    {
        var root = ResourceLibrary.LocateDefaultRoot();
        var files = LevelFolders
            .Select(k => Path.Combine(root, k))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*.json"))
            .ToList();
        // Missing folders are skipped above, so without this floor a wrong root would give an
        // empty list and the loop would pass having checked nothing.
        Assert.True(files.Count > 300, $"only {files.Count} layout files under {root}");
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            var read = LevelDataJson.Read(file, text);
            var viaReflection = JsonSerializer.Deserialize<LevelData>(text, LevelOptions)!;
            Assert.True(read.Value is not null, file);
            // Each side reads the same text by its own route and then writes it, so a difference
            // in either reading or writing shows up here.
            Assert.Equal(JsonSerializer.Serialize(viaReflection, LevelOptions), LevelDataJson.Write(read.Value!));
        }
    }

    [Fact]
    public void The_reminder_schedule_is_stored_as_reflection_would()
    {
        // This only makes a unique name and creates no folder, which is why the clean-up checks
        // that it exists first.
        var dir = Path.Combine(Path.GetTempPath(), "quboria-json-" + Guid.NewGuid().ToString("N"));
        try
        {
            var service = new FileNotificationService(dir);
            service.RegisterNotificationChannel(new NotificationChannel { Id = "reminders", Name = "Reminders", Description = "Come back" });
            service.SendNotification(new LocalNotification { Title = "Quboria", Text = "Your cubes miss you ✨", FireTime = new DateTime(2027, 1, 1, 18, 0, 0) }, "reminders");
            var stored = File.ReadAllText(service.Path);
            var list = JsonSerializer.Deserialize<List<ScheduledNotification>>(stored, Reflection(o => o.WriteIndented = true))!;
            // The stored text is parsed and written again by reflection; equality with the file
            // shows that indentation, member order and escaping agree, not just the values.
            Assert.Equal(JsonSerializer.Serialize(list, Reflection(o => o.WriteIndented = true)), stored);
            Assert.Equal(list, FileNotificationService.Read(service.Path));

            // An entry written by hand without its icons keeps their defaults.
            File.WriteAllText(service.Path, """[{"Id":3,"ChannelId":"reminders","Notification":{"Title":"T","Text":"x","FireTime":"2027-01-02T10:00:00"}}]""");
            var read = Assert.Single(FileNotificationService.Read(service.Path));
            // The expected object leaves its icons unset too, so equality holds only if the reader
            // filled in the same defaults.
            Assert.Equal(new LocalNotification { Title = "T", Text = "x", FireTime = new DateTime(2027, 1, 2, 10, 0, 0) }, read.Notification);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}
