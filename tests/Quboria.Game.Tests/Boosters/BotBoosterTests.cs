/*
 * Puts a ReferenceBot on a nearly full tray and checks that it spends coins on a booster and keeps
 * the game going.
 */
using Quboria.Game.Bot;
using Quboria.Game.Hud;

namespace Quboria.Game.Tests.Boosters;

public sealed class BotBoosterTests
{
    [Fact]
    public void A_bot_facing_a_tray_with_no_safe_tap_pays_to_give_a_tile_back_instead_of_losing()
    {
        using var b = new BoosterPlay(coins: 300, levelNo: 141, normalLevel: 71, challengeLevel: 71);
        // Six different pictures: one more tile cannot complete a set of three, and it would bring
        // the tray to seven.
        b.Fill_Tray("ABCDEF");
        var bot = b.P.Host.World.FindFirst<GamePlayUIController>()!.GameObject.AddComponent<ReferenceBot>();
        bot.Pace = 0.3f;
        Assert.True(b.P.Host.RunUntil(() => bot.UndosUsed + bot.HintsUsed > 0, 20f), "the bot never reached for a booster");
        b.P.Host.Advance(3f);
        Assert.True(BoosterPlay.Coins < 300, "the booster was not paid for");
        Assert.False(b.P.Grm.isGameOver);
        Assert.True(b.P.Collector.Count < 7);
    }
}
