/*
 * Builds the strip across the top of the game screen in code and hands the pieces to the
 * controllers that update them later. Build lays out a full-width container, puts the header bar
 * and coin counter in it, then calls BuildClock for the timer below the same parent. Text, icons
 * and animators are stored in fields of GamePlayUIController, HeaderController and
 * TimerController, so those fields are filled only once Build has run. The texts set here are
 * starting values; HeaderController.Set_Text and GamePlayUIController.Set_Text_And_Icon write the
 * title, diamonds and coins.
 */
using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Assets;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.Play.Timer;
using Quboria.Game.Scene;

namespace Quboria.Game.Hud;

/// <summary>The top of the game screen: header bar (pause, level title, diamonds), coins and the clock.</summary>
public static class HudHeaderBuilder
{
    public const float PillHeight = 92f;

    /// <summary>The smallest interface text: 11 px of cap height in a 360 × 640 window (a third of the canvas).</summary>
    public const float SmallText = 54f;

    /// <summary>Seconds of the clock's pulse; the countdown (or the added time) starts at its end.</summary>
    public const float ClockPulse = 0.45f;

    /// <summary>Builds the header into <paramref name="safe"/> and wires the controllers; returns the header bar (it slides in).</summary>
    public static RectTransform Build(RectTransform safe, FontAsset? font, GamePlayUIController ui)
    {
        var top = UiFactory.Rect(safe, "Top", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 460), new Vector2(0.5f, 1f));
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        // With the anchors at both side edges, the X size is added to the parent's width, so 0
        // means exactly as wide as the parent; leaving 1080 would overshoot it.
        top.SizeDelta = new Vector2(0, 460);

        // The negative width takes effect once the anchors below stretch the bar: parent width
        // less one margin on each side.
        var bar = UiFactory.Rect(top, "HeaderBar", new Vector2(0.5f, 1f), new Vector2(0, -HudLayout.Margin), new Vector2(-2 * HudLayout.Margin, HudLayout.HeaderHeight), new Vector2(0.5f, 1f));
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        ui.headerBg = UiFactory.Image(bar, Palette.HudHeader, Palette.RadiusLarge);
        var header = bar.GameObject.AddComponent<HeaderController>();

        HudWidgets.IconButton(bar, "PauseButton", new Vector2(0f, 0.5f), new Vector2(96, 0), 128, "pause",
            Palette.PauseFace, Palette.PauseTop, Palette.PauseEdge, header.On_Pause_Btn_Click);

        var title = UiFactory.Rect(bar, "LevelTitle", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(420, 110));
        var titleText = UiFactory.Title(title, "Level 1", 78, font);
        header.levelNo = titleText;
        // Both controllers share this one text: HeaderController writes and fits it, while
        // GamePlayUIController colours it.
        ui.levelNo = titleText;
        // Set_Theme_Color reads this list at BgNumber - 1, so this entry serves number 1; an index
        // past the end leaves the title's colour unchanged.
        ui.levelTxtColor.Add(Palette.White);

        var (diamondPill, diamondIcon, diamondText) = HudWidgets.Pill(bar, "DiamondCounter", "diamond",
            new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30, 0), PillHeight, font, 54);
        diamondPill.SizeDelta = new Vector2(180, PillHeight);
        header.diamondCountText = diamondText;
        header.diamondPosRef = diamondIcon.GameObject;
        ui.diamondAnim = HudWidgets.PulseAnimator(diamondIcon.GameObject);
        ui.starPartical = HudPickupTemplates.StarBurst(diamondIcon);

        var (coinPill, _, coinText) = HudWidgets.Pill(top, "CoinCounter", "coin",
            new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(HudLayout.Margin + 50, -HudLayout.RowCentre), PillHeight, font, 54);
        coinPill.SizeDelta = new Vector2(220, PillHeight);
        ui.coinText = coinText;

        BuildClock(top, font);
        // The container is returned, not the bar, so moving it carries the coins and clock along.
        return top;
    }

    private static void BuildClock(RectTransform top, FontAsset? font)
    {
        var clock = UiFactory.Rect(top, "Clock", new Vector2(0.5f, 1f), new Vector2(0, -HudLayout.RowCentre), new Vector2(330, HudLayout.ClockHeight));
        UiFactory.Image(clock, Palette.HudPill, HudLayout.ClockHeight / 2);
        var icon = HudWidgets.Icon(clock, "clock", new Vector2(0f, 0.5f), new Vector2(HudLayout.ClockHeight * 0.3f, 0), HudLayout.ClockHeight * 1.2f);
        var label = UiFactory.Stretch(clock, "Time");
        label.AnchoredPosition = new Vector2(HudLayout.ClockHeight * 0.35f, 0);
        var timer = clock.GameObject.AddComponent<TimerController>();
        timer.timer = UiFactory.Title(label, "00:00", 64, font);
        timer.watchIconPos = icon.GameObject;

        // The pulse that ends by starting the countdown (or adding a timer triple's time).
        var scale = clock.GameObject.AddComponent<ClipPlayer>();
        // Playing on its own would also fire the clip's event and call Start_Timer unasked.
        scale.PlayAutomatically = false;
        // The two steps take 0.45 and 0.55 of ClockPulse, 0.2025 s and 0.2475 s, so they end at
        // 0.45 s, just when the event fires. Keep the shares adding up to 1.
        scale.AddClip(AnimationClip.Build("ClockPulse", go => Tweens.Sequence()
                .Append(Tweens.Scale(go.Transform, 1.22f, ClockPulse * 0.45f).SetEase(Ease.OutQuad))
                .Append(Tweens.Scale(go.Transform, 1f, ClockPulse * 0.55f).SetEase(Ease.OutBack)))
            .Event(ClockPulse, nameof(TimerController.Start_Timer)));
        timer.scaleAnim = scale;

        var add = UiFactory.Rect(clock, "AddTime", new Vector2(1f, 0.5f), new Vector2(86, 0), new Vector2(150, 90));
        var addText = UiFactory.Title(add, "+30", 62, font, Palette.TimeBonus);
        var pop = add.GameObject.AddComponent<ClipPlayer>();
        pop.PlayAutomatically = false;
        pop.AddClip(AnimationClip.Build("Pop", go =>
        {
            // Each play ends with the text faded out, so scale and colour are reset here;
            // otherwise a second play would stay invisible.
            go.Transform.LocalScale = new Vector3(0.4f);
            addText.Color = Palette.TimeBonus;
            return Tweens.Sequence()
                .Append(Tweens.Scale(go.Transform, 1f, 0.3f).SetEase(Ease.OutBack))
                .AppendInterval(0.6f)
                .Append(Tweens.Fade(addText, 0f, 0.35f));
        }));
        add.GameObject.SetActive(false);
        timer.addTimeText = addText;
    }
}
