using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.Play.Combo;
using Quboria.Game.Scene;

namespace Quboria.Game.Hud;

/// <summary>The combo meter: a label over a draining bar that pops in on the first match of a combo.</summary>
public static class HudComboBuilder
{
    public const float OpenTime = 0.3f;
    public const float CloseTime = 0.22f;

    public static GameObject Build(RectTransform top, FontAsset? font)
    {
        // Placed for the window's shape by the layout switcher.
        var size = HudLayout.ComboSize;
        var group = UiFactory.Rect(top, "ComboGroup", new Vector2(0.5f, 1f), new Vector2(0, -HudLayout.ComboCentre(false)), size);
        group.LocalScale = Vector3.Zero;
        var combo = group.GameObject.AddComponent<ComboSliderController>();

        var label = UiFactory.Rect(group, "ComboText", new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(size.X, 56));
        combo.comboText = UiFactory.Title(label, "combo x1", 50, font, Palette.Gold);

        var track = UiFactory.Rect(group, "Bar", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(size.X - 60, 26));
        UiFactory.Image(track, Palette.BarTrack, 13);
        var fill = UiFactory.Rect(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        UiFactory.Image(fill, Palette.ComboFill, 13, Palette.ComboFillTop);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        combo.comboSlider = slider;

        // Open and close end by telling the meter, which waits for the former before a step.
        var anim = group.GameObject.AddComponent<Animator>();
        anim.AddState("Hidden", AnimationClip.Build("Hidden", go =>
            {
                // Entering the screen again starts from a hidden meter, whatever it showed when left.
                go.Transform.LocalScale = Vector3.Zero;
                return Tweens.Sequence();
            }))
            .AddState("Open", AnimationClip.Build("Open", go => Tweens.Sequence()
                    .Append(Tweens.Scale(go.Transform, 1f, OpenTime).SetEase(Ease.OutBack)))
                .Event(OpenTime, nameof(ComboSliderController.Set_Anim_Complete))
                .Then("Shown"))
            .AddState("Shown")
            .AddState("Close", AnimationClip.Build("Close", go => Tweens.Sequence()
                    .Append(Tweens.Scale(go.Transform, 0f, CloseTime).SetEase(Ease.InBack)))
                .Event(CloseTime, nameof(ComboSliderController.Set_Close_Combo_Complete))
                .Then("Hidden"))
            .AddAnyStateTransition("Open", "Open")
            .AddAnyStateTransition("Close", "Close");
        combo.comboAnimator = anim;
        return group.GameObject;
    }
}
