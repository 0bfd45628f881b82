using Quboria.Engine.Core;
using Quboria.Game.Notify;
using Quboria.Game.Promo;

namespace Quboria.Game.Scene;

/// <summary>The cross-promotion feed and the return reminders, both on the managers object.</summary>
public static class PromoSetup
{
    public static void Build(GameObject managers, GameConfig config)
    {
        managers.AddComponent<MoreGameAd_Manager>().ServiceURL = config.MoreGamesFeedUrl;
        managers.AddComponent<NotificationManager>();
    }
}
