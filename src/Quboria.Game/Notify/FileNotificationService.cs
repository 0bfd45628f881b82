using System.Text.Json;
using System.Text.Json.Serialization;
using Quboria.Engine.Core;
using Quboria.Engine.Storage;

namespace Quboria.Game.Notify;

/// <summary>
/// The desktop's notification service: the schedule is a JSON file in the data folder, written
/// whole on every change, so it survives the game and can be read by other programs
/// (<c>--reminders</c> prints it). A damaged file is kept aside and counts as empty.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The notifications seam: its schedule is a file in the data folder.")]
public sealed class FileNotificationService : ILocalNotificationService
{
    public const string FileName = "notifications.json";

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, TypeInfoResolver = NotificationJsonContext.Default };
    private readonly List<NotificationChannel> channels = [];
    private List<ScheduledNotification> scheduled;

    public FileNotificationService(string dataDirectory)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        scheduled = Read(Path);
        StoreFiles.SweepStaleTemps(Path);
    }

    public string Path { get; }

    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

    /// <summary>A schedule holds a few dozen entries; a bigger file is damage and is not read into memory.</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>
    /// The schedule stored at <paramref name="file"/>, in delivery order; empty when there is none
    /// or it is damaged. With <paramref name="keepDamaged"/> a damaged or oversized file is renamed
    /// aside (kept byte for byte, never over an earlier copy) so a fresh schedule can start.
    /// </summary>
    public static List<ScheduledNotification> Read(string file, bool keepDamaged = true)
    {
        if (!File.Exists(file))
        {
            return [];
        }

        try
        {
            var length = new FileInfo(file).Length;
            if (length > MaxFileBytes)
            {
                Log.Warning($"[Notifications] Schedule file {file} is {length} bytes, too big to be a schedule; starting a new one");
                KeepAside(file, keepDamaged);
                return [];
            }

            var list = JsonSerializer.Deserialize(File.ReadAllBytes(file), JsonTypes.Of<List<ScheduledNotification>>(JsonOptions)) ?? [];
            return [.. list.Where(n => n?.Notification is not null).OrderBy(n => n.Notification.FireTime)];
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"[Notifications] Schedule file {file} is damaged ({e.Message}); starting a new one");
            KeepAside(file, keepDamaged);
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Moved aside like damage, so the new schedule never replaces a file nobody could read.
            Log.Warning($"[Notifications] Schedule file {file} could not be read ({e.Message}); starting a new one");
            KeepAside(file, keepDamaged);
            return [];
        }
    }

    public void CancelAllNotifications()
    {
        scheduled = [];
        Save();
    }

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        if (channels.All(c => c.Id != channelId))
        {
            Log.Warning($"[Notifications] Channel '{channelId}' is not registered; nothing scheduled");
            return -1;
        }

        var id = scheduled.Count == 0 ? 1 : scheduled.Max(n => n.Id) + 1;
        scheduled.Add(new ScheduledNotification(id, channelId, notification));
        if (Save())
        {
            return id;
        }

        scheduled.RemoveAt(scheduled.Count - 1); // not on disk, so not scheduled
        return -1;
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id) =>
        scheduled.Any(n => n.Id == id) ? NotificationStatus.Scheduled : NotificationStatus.Unknown;

    private bool Save()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            JsonFilePreferenceStore.WriteAtomic(Path, JsonSerializer.Serialize(scheduled, JsonTypes.Of<List<ScheduledNotification>>(JsonOptions)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Notifications] Could not write {Path}: {e.Message}");
            return false;
        }
    }

    private static void KeepAside(string file, bool keep)
    {
        if (keep)
        {
            KeptAside.Rename(file, "Damaged reminder schedule");
        }
    }
}

// Generated metadata for native builds; options match the runtime options above.
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(List<ScheduledNotification>))]
internal sealed partial class NotificationJsonContext : JsonSerializerContext;
