using System.Collections;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Engine.UI;
using Quboria.Game.Hud;
using Quboria.Game.Meta;
using Quboria.Game.Play;

namespace Quboria.Game.App;

public sealed partial class GameManager
{
    /// <summary>Coins in one flight.</summary>
    public const int CoinsPerFlight = 8;

    private static readonly WaitForSeconds CoinGap = new(0.05f);

    // Where each coin starts around the paying popup's centre: looks only, never the game's rules.
    private static readonly Random CoinScatter = new();

    /// <summary>
    /// Credits <paramref name="amount"/> coins at once, then shows eight coins flying from
    /// <paramref name="parent"/> to <paramref name="targetPos"/>; the flight only shows what was already paid.
    /// Start it on the game manager, so it outlives the popup that pays.
    /// </summary>
    public static IEnumerator Give_Coin_With_Anim(int amount, Transform targetPos, Transform parent, float waitTimeBeforeStartAnim,
        Action? callBackAction = null, Action? moveCompleteAction = null)
    {
        Increase_Coin(amount);
        yield return new WaitForSeconds(waitTimeBeforeStartAnim);

        var coins = new List<CoinMoveController>(CoinsPerFlight);
        var template = GeneralRefrencesManager.Inst?.coinPrefab;
        if (template is not null && !parent.GameObject.IsDestroyed)
        {
            for (var n = 0; n < CoinsPerFlight; n++)
            {
                var go = template.Instantiate(parent);
                go.Transform.LocalScale = new Vector3(0.75f);
                if (go.Transform is RectTransform rt)
                {
                    rt.AnchoredPosition = new Vector2(10 * CoinScatter.Next(-7, 7), 10 * CoinScatter.Next(-7, 7));
                }

                if (go.GetComponent<CoinMoveController>() is { } coin)
                {
                    coins.Add(coin);
                }
            }
        }

        SoundManager.Inst?.Play("CoinCollect", false, 0);
        foreach (var coin in coins)
        {
            // A coin whose popup closed meanwhile went with it.
            if (!coin.IsDestroyed && !targetPos.GameObject.IsDestroyed)
            {
                coin.completeAction = moveCompleteAction;
                coin.Move_Coin(targetPos);
            }

            yield return CoinGap;
        }

        Refresh_Coin_Counters();
        callBackAction?.Invoke();
    }

    /// <summary>Every coin counter on screen shows the balance.</summary>
    public static void Refresh_Coin_Counters()
    {
        if (HomeScreenController.Inst is { } home)
        {
            home.Set_Text();
        }

        if (GamePlayUIController.Inst is { IsActiveAndEnabled: true } ui)
        {
            ui.Set_Text_And_Icon();
        }
    }
}
