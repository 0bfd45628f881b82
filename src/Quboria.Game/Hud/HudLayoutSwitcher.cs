using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.Play;

namespace Quboria.Game.Hud;

/// <summary>
/// Moves the game screen's clock, combo meter and buttons between the portrait rows and the wide
/// window's side columns whenever the canvas changes shape (see <see cref="HudLayout"/>).
/// </summary>
public sealed class HudLayoutSwitcher : Component
{
    public RectTransform? clock;
    public RectTransform? addTime;
    public RectTransform? combo;
    public RectTransform? hint;
    public RectTransform? undo;
    public RectTransform? next;

    private HudLayout.Room? applied;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        var (cw, ch) = GeneralRefrencesManager.Inst?.Get_Canvas_Width_Height() ?? (BoardFitter.CanvasReference.X, BoardFitter.CanvasReference.Y);
        var room = HudLayout.For(cw, ch);
        if (applied == room)
        {
            return;
        }

        applied = room;
        var wide = room.Wide;
        var columnX = HudLayout.Margin + (HudLayout.SideColumn / 2) - (HudLayout.Gap / 2);
        Place(clock, wide ? new Vector2(1, 1) : new Vector2(0.5f, 1), new Vector2(wide ? -columnX : 0, -HudLayout.RowCentre));
        Place(addTime, wide ? new Vector2(0.5f, 0) : new Vector2(1, 0.5f), wide ? new Vector2(0, -(HudLayout.AddTimeHeight / 2) - 10) : new Vector2(86, 0));
        Place(combo, wide ? new Vector2(1, 1) : new Vector2(0.5f, 1), new Vector2(wide ? -columnX : 0, -HudLayout.ComboCentre(wide)));
        Place(hint, new Vector2(0.5f, 0), new Vector2(-room.BoosterX, room.BoosterY));
        Place(undo, new Vector2(0.5f, 0), new Vector2(room.BoosterX, room.BoosterY));

        // The test tool's button: between the boosters in portrait, in the left column when wide.
        Place(next, wide ? new Vector2(0, 1) : new Vector2(0.5f, 0), wide ? new Vector2(columnX, 120) : new Vector2(0, HudLayout.BoosterButtonY));
    }

    private static void Place(RectTransform? rt, Vector2 anchor, Vector2 position)
    {
        if (rt is null)
        {
            return;
        }

        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }
}
