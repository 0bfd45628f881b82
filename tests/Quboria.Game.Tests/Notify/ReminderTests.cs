/*
 * Checks the weekly reminders the game schedules at each start, and the file that holds them.
 * StartGame runs the game for one frame at a given time and reads the schedule back from disk, so
 * calling it again on the same sandbox acts as a restart. The refusal test puts RefusingService in
 * place of the file service to count calls, and the list test calls the random picker directly.
 */
using Quboria.Game.Notify;
using Quboria.Game.Tests.Promo;

namespace Quboria.Game.Tests.Notify;

public sealed class ReminderTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own sandbox, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string sandbox = PromoFixture.NewSandbox();

    public void Dispose() => PromoFixture.DeleteSandbox(sandbox);

    private List<ScheduledNotification> StartGame(DateTime at)
    {
        // The path is read while the fixture is alive, after the single frame in which the
        // reminders are written.
        using var p = new PromoFixture("", sandbox, at);
        p.Game.Host.Step();
        return FileNotificationService.Read(Path.Combine(p.DataDirectory, FileNotificationService.FileName));
    }

    [Fact]
    public void Each_start_replaces_the_series_with_fourteen_weekly_reminders_each_pair_once()
    {
        var manager = new NotificationManager();
        StartGame(Start);
        var later = Start.AddDays(3);
        var schedule = StartGame(later);

        Assert.Equal(14, schedule.Count);
        // Entry i is due 7 * (i + 1) days after the second start, with up to a second allowed for
        // start-up. Measuring from the later start also proves that no entry of the first series
        // is left.
        Assert.All(schedule.Select((s, i) => s.Notification.FireTime - later.AddDays(7 * (i + 1))), gap => Assert.InRange(gap.TotalSeconds, 0, 1));
        Assert.All(schedule, s =>
        {
            // Titles and messages are paired by index. An unknown title gives -1, and the lookup
            // on the next line then throws instead of passing.
            var pair = manager.titles.IndexOf(s.Notification.Title);
            Assert.Equal(manager.messages[pair], s.Notification.Text);
            Assert.Equal(NotificationManager.ChannelName, s.ChannelId);
            Assert.Equal(("icon_1", "icon_2", true, true), (s.Notification.SmallIcon, s.Notification.LargeIcon, s.Notification.ShouldAutoCancel, s.Notification.ShowTimestamp));
        });
        Assert.Equal(14, schedule.Select(s => s.Notification.Title).Distinct().Count());
        Assert.Equal("\U0001F575\U0001F3FB\u200D\u2640\uFE0F Quboria Is Waiting!", manager.titles[6]);
        // The closing space is part of the expected message, so trimming the texts would fail
        // here.
        Assert.EndsWith("gaming! ", manager.messages[8], StringComparison.Ordinal);
    }

    /// <summary>
    /// The upper bound is exclusive: 3 to 6 can give only 3, 4 and 5. Asking for 10 numbers out of
    /// 0 to 5 gives 5, and an empty or reversed range such as 9 to 2 gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 6, 3, 3)]
    [InlineData(0, 14, 14, 14)]
    [InlineData(0, 5, 10, 5)]
    [InlineData(5, 5, 3, 0)]
    [InlineData(9, 2, 3, 0)]
    [InlineData(0, 100, 4, 4)]
    public void Random_lists_hold_distinct_numbers_of_the_range_and_never_ask_for_more_than_it_has(int min, int max, int count, int expected)
    {
        var list = NotificationManager.GenerateRandomNumberList(min, max, count);
        Assert.Equal(expected, list.Count);
        Assert.Equal(list.Count, list.Distinct().Count());
        Assert.All(list, n => Assert.InRange(n, min, max - 1));
    }

    [Fact]
    public void A_reminder_the_service_does_not_schedule_stops_the_series()
    {
        using var p = new PromoFixture("", sandbox);
        var service = new RefusingService(acceptFirst: 3);
        // The swap must come before the first Step, because the series is sent in that frame.
        p.Game.World.FindFirst<NotificationManager>()!.service = service;
        p.Game.Host.Step();
        // Ids 1 to 3 are reported as scheduled and id 4 is not, so the series stops after the
        // fourth send instead of reaching fourteen.
        Assert.Equal(4, service.Sent);
        Assert.Equal(1, service.Cancelled);
        Assert.Equal(NotificationImportance.High, service.Channel!.Importance);
        Assert.Equal(("Notification", "Notification", "Notification"), (service.Channel.Id, service.Channel.Name, service.Channel.Description));
    }

    [Fact]
    public void A_damaged_or_oversized_schedule_is_kept_aside_byte_for_byte_each_time_and_replaced()
    {
        var data = Path.Combine(sandbox, "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, FileNotificationService.FileName);
        // The first sample ends in bytes that are not valid UTF-8, so a copy made by reading and
        // rewriting it as text would not match.
        byte[] torn = [.. "{ torn"u8, 0xC3, 0x28], tornAgain = [.. "[{\"Id\":"u8];
        File.WriteAllBytes(file, torn);
        Assert.Equal(14, StartGame(Start).Count);
        File.WriteAllBytes(file, tornAgain);
        Assert.Equal(14, StartGame(Start).Count);

        // Far over any schedule: kept aside unread (sparse, so it costs no disk), and a fresh one starts.
        using (var big = new FileStream(file, FileMode.Create))
        {
            big.SetLength(1_200_000_000);
        }

        Assert.Equal(14, StartGame(Start).Count);
        // All three starts use the same clock time, so the names of the kept files must differ by
        // more than that time, or one would overwrite another.
        var kept = Directory.GetFiles(data, "notifications.corrupt-*.json").Select(p => new FileInfo(p)).ToList();
        Assert.Equal(3, kept.Count);
        Assert.Contains(kept, k => k.Length == torn.Length && File.ReadAllBytes(k.FullName).SequenceEqual(torn));
        Assert.Contains(kept, k => k.Length == tornAgain.Length && File.ReadAllBytes(k.FullName).SequenceEqual(tornAgain));
        Assert.Contains(kept, k => k.Length == 1_200_000_000);
    }

    private sealed class RefusingService(int acceptFirst) : ILocalNotificationService
    {
        public int Sent;
        public int Cancelled;
        public NotificationChannel? Channel;

        public void CancelAllNotifications() => Cancelled++;

        public void RegisterNotificationChannel(NotificationChannel channel) => Channel = channel;

        /// <summary>
        /// The id returned is the running count of sends, starting at 1, which is what the status
        /// check compares with acceptFirst.
        /// </summary>
        public int SendNotification(LocalNotification notification, string channelId) => ++Sent;

        public NotificationStatus CheckScheduledNotificationStatus(int id) => id <= acceptFirst ? NotificationStatus.Scheduled : NotificationStatus.Unknown;
    }
}
