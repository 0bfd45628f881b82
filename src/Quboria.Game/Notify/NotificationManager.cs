using Quboria.Engine.Core;

namespace Quboria.Game.Notify;

/// <summary>
/// Schedules the return reminders at each start: one every <see cref="dayInterval"/> days for
/// fourteen weeks, each a title and message pair in a random order. Each start cancels what the
/// previous one scheduled, so the series always counts from the latest start.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string ChannelName = "Notification";
    public const string SmallIcon = "icon_1";
    public const string LargeIcon = "icon_2";

    public int dayInterval = 7;

    public List<string> titles =
    [
        "🔔 Alert Notification!",
        "🔍 New Levels Unlocked!",
        "👋 We've Missed You!",
        "🎁 Congratulations!",
        "🥇 Attention, Puzzle Masters!",
        "🎁 Welcome-Back Gift Awaits You!",
        "\U0001F575\U0001F3FB\u200D\u2640\uFE0F Quboria Is Waiting!",
        "🧠 Your Mind Needs Exercise!",
        "🎲 We Can't Wait To Have You Back!",
        "🧐 Hey, Puzzle Master!",
        "🎉 Your Treasure Is Waiting!",
        "📣 You're Forgot Something!",
        "⏰ Don't wait any Longer!",
        "🧠 What About Some Brain Training?",
    ];

    public List<string> messages =
    [
        "Quboria is waiting for you.",
        "Embark on an epic journey as you explore a mesmerizing world filled with challenging puzzles. Can you conquer them all?",
        "It's time to come back to the excitement you've been missing.",
        "You've earned a amazing come-back reward.",
        "Get ready for Quboria with your focused mind.",
        "We have prepared an exclusive set of brain boosting challenges with great reward just for you.",
        "You've been away for a long time, but we know you're an expert in matching tiles and solving puzzles. Come and challenge yourself.",
        "You missed exercising your brain! This is the time to sharpen your mind and regain your mental powers.",
        "Let's make new memories together in the world of gaming! ",
        "We know that you're master in the match puzzle. Let's solve puzzle.",
        "Come open your treasure chest and discover a fantastic surprise that awaits you inside!",
        "You forgot to complete the great tile match challenge. Step back into puzzle world.",
        "Rediscover the joy of exercising your mind, expanding your mind focus power and solving captivating puzzles.",
        "Launch the game and solve some Quboria puzzles now!!",
    ];

    public List<int> messageIndex = [];

    /// <summary>The device's notification service; the file-backed one in the data folder unless the scene sets another.</summary>
    public ILocalNotificationService? service;

    protected override void Start()
    {
        service ??= new FileNotificationService(GameObject.World.Services.Platform.DataDirectory);
        messageIndex = GenerateRandomNumberList(0, titles.Count, messages.Count);
        service.CancelAllNotifications();
        service.RegisterNotificationChannel(CreateNotificationChannel());
        SendNewNotification();
    }

    /// <summary>
    /// <paramref name="count"/> distinct numbers from <paramref name="min"/> (included) to
    /// <paramref name="max"/> (excluded) in random order; the whole range, shuffled, when it
    /// holds fewer, and an empty list for an empty range.
    /// </summary>
    public static List<int> GenerateRandomNumberList(int min, int max, int count)
    {
        var list = new List<int>();
        var range = (long)max - min;
        if (count <= 0 || range <= 0)
        {
            return list;
        }

        if (count >= range)
        {
            // Drawing until the list is full would never end: shuffle the whole range instead.
            for (var n = min; n < max; n++)
            {
                list.Add(n);
            }

            Random.Shared.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
            return list;
        }

        var seen = new HashSet<int>();
        while (list.Count < count)
        {
            var n = Random.Shared.Next(min, max);
            if (seen.Add(n))
            {
                list.Add(n);
            }
        }

        return list;
    }

    public static NotificationChannel CreateNotificationChannel() => new()
    {
        Id = ChannelName,
        Name = ChannelName,
        Description = ChannelName,
        Importance = NotificationImportance.High,
    };

    /// <summary>The <paramref name="dayCount"/>-th reminder (from 1): its pair and its day.</summary>
    public LocalNotification CreateNewNotification(int dayCount)
    {
        var p = messageIndex[dayCount - 1];
        return new LocalNotification
        {
            Title = titles[p],
            Text = messages[p],
            SmallIcon = SmallIcon,
            LargeIcon = LargeIcon,
            FireTime = GameObject.World.Services.Platform.Now.AddDays(dayInterval * dayCount),
            ShouldAutoCancel = true,
            ShowTimestamp = true,
        };
    }

    public void SendNewNotification()
    {
        if (service is null)
        {
            return;
        }

        var count = Math.Min(titles.Count, messageIndex.Count);
        for (var k = 1; k <= count; k++)
        {
            var id = service.SendNotification(CreateNewNotification(k), ChannelName);
            if (service.CheckScheduledNotificationStatus(id) != NotificationStatus.Scheduled)
            {
                Log.Warning($"[NotificationManager] Reminder {k} was not scheduled; the later ones are left out");
                return;
            }
        }
    }
}
