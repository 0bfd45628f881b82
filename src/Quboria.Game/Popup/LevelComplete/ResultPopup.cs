using System.Collections;
using System.Globalization;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Play;

namespace Quboria.Game.Popup.LevelComplete;

/// <summary>What the level-complete and daily-challenge-complete popups do alike.</summary>
internal static class ResultPopup
{
    public const float TextMargin = 120f;
    private static readonly WaitForSeconds StarGap = new(0.2f);

    /// <summary>The confetti cannons just outside the canvas's left and right edges.</summary>
    public static void Place_Cannons(RectTransform? left, RectTransform? right)
    {
        var (width, _) = GeneralRefrencesManager.Inst?.Get_Canvas_Width_Height() ?? (1080f, 1920f);
        Place(left, (-width / 2f) - 100f);
        Place(right, (width / 2f) + 100f);
    }

    private static void Place(RectTransform? rt, float x)
    {
        if (rt is not null)
        {
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
        }
    }

    /// <summary>The coin total, less <paramref name="notYetShown"/>, in <paramref name="coinText"/>, its pill sized to the number.</summary>
    public static void Show_Coins(Text? coinText, int notYetShown = 0)
    {
        if (coinText is not null)
        {
            Show(coinText, Math.Max(0, GeneralDataManager.GameData.Coins - notYetShown).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary><paramref name="value"/> in <paramref name="text"/>, its background pill sized to it.</summary>
    public static void Show(Text text, string value)
    {
        text.Value = value;
        if (text.Transform.Parent is RectTransform bg)
        {
            bg.SizeDelta = new Vector2(text.PreferredWidth + TextMargin, bg.SizeDelta.Y);
        }
    }

    /// <summary>Counts <paramref name="text"/> from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static void Count(Text? text, int from, int to, float seconds, GameObject owner)
    {
        if (text is null)
        {
            return;
        }

        var value = from;
        text.Value = from.ToString(CultureInfo.InvariantCulture);
        Tweens.Int(() => value, v =>
        {
            value = v;
            text.Value = v.ToString(CultureInfo.InvariantCulture);
        }, to, seconds).SetEase(Ease.Linear).SetTarget(owner);
    }

    /// <summary>The first <paramref name="count"/> stars fill one after another, each with a pop.</summary>
    public static IEnumerator Fill_Stars(List<GameObject> stars, int count)
    {
        for (var i = 0; i < count && i < stars.Count; i++)
        {
            var s = stars[i].Transform;
            stars[i].GetComponent<StarView>()?.Fill();
            Tweens.Sequence()
                .Append(Tweens.Scale(s, 1.2f, 0.2f))
                .Append(Tweens.Scale(s, 1f, 0.05f))
                .SetTarget(stars[i]);
            yield return StarGap;
        }
    }

    /// <summary>Next (the game screen again) or Home, closing the popup through <paramref name="close"/>.</summary>
    public static void Leave(bool toGame, Action close)
    {
        GameManager.Play_Button_Click_Sound();
        if (toGame)
        {
            GameManager.Inst?.StartRoutine(GameManager.Reopen_Game_Screen(close, WaitForFixedUpdate.Instance));
        }
        else
        {
            GameManager.Leave_To_Home(close);
        }
    }

    /// <summary>Closes <paramref name="controller"/>'s popup over the board, unless the bonus popup is about to open or it is gone.</summary>
    public static void Close(Component controller, bool bonusWillOpen)
    {
        if (bonusWillOpen || controller.IsDestroyed || controller.GameObject.IsDestroyPending)
        {
            return;
        }

        GameManager.Close_Popup_Over_Board(controller.GameObject);
    }
}
