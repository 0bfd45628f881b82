using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.Pause;

/// <summary>
/// The pause card's list of the desktop controls: small key caps beside what they do, two to a
/// row. Pause is where a player stops to look, so the keys are found there rather than only in
/// the README.
/// </summary>
public static class PausePopupKeys
{
    public const float ActionSize = 52f;
    public const float CapTextSize = 48f;
    public const float RowPitch = 80f;
    public const float ColumnWidth = 420f;

    private const float CapHeight = 70f;
    private const float CapPadding = 18f;
    private const float Gap = 12f;

    private static readonly Color CapFace = Color.Hex("#ECE6FF");
    private static readonly Color CapTop = Color.Hex("#FFFFFF");
    private static readonly Color CapEdge = Color.Hex("#BDB1EE");

    /// <summary>Each control: the keys (or mouse actions) and what they do.</summary>
    public static readonly (string[] Keys, string Action)[] Entries =
    [
        (["Click"], "take a tile"), (["Drag"], "turn"),
        (["Wheel"], ZoomAction), (["H"], "hint"),
        (["U", "Ctrl+Z"], "undo"), (["P", "Space"], "pause"),
        (["Esc"], "back"), (["F11"], "fullscreen"),
    ];

    public static float Height => (Entries.Length + 1) / 2 * RowPitch;

    /// <summary>The action of the wheel's row, which only works where the board can be zoomed.</summary>
    public const string ZoomAction = "zoom";

    /// <summary>The list, centred at <paramref name="centre"/> on the card.</summary>
    public static RectTransform Build(RectTransform card, Vector2 centre, FontAsset? font)
    {
        var block = UiFactory.Rect(card, "Keys", new Vector2(0.5f, 0.5f), centre, new Vector2(2 * ColumnWidth, Height));
        for (var i = 0; i < Entries.Length; i++)
        {
            var (keys, action) = Entries[i];
            var x = (i % 2 - 1) * ColumnWidth;
            var y = (Height / 2) - ((i / 2) * RowPitch) - (RowPitch / 2);
            var row = UiFactory.Rect(block, "Key " + action, new Vector2(0.5f, 0.5f), new Vector2(x + (ColumnWidth / 2), y), new Vector2(ColumnWidth, RowPitch));
            var left = -ColumnWidth / 2;
            foreach (var key in keys)
            {
                var width = Width(key, CapTextSize, font) + (2 * CapPadding);
                Cap(row, key, new Vector2(left + (width / 2), 0), width, font);
                left += width + Gap;
            }

            var label = UiFactory.Rect(row, "Action", new Vector2(0.5f, 0.5f), new Vector2(left, 0), new Vector2((ColumnWidth / 2) - left, RowPitch), new Vector2(0f, 0.5f));
            var text = UiFactory.Label(label, action, ActionSize, PopupFrame.Body, font, TextAnchor.MiddleLeft);
            text.BestFit = true;
            text.MinSize = ActionSize * 0.8f;
        }

        return block;
    }

    private static void Cap(RectTransform row, string key, Vector2 at, float width, FontAsset? font)
    {
        var cap = UiFactory.Rect(row, "Cap " + key, new Vector2(0.5f, 0.5f), at, new Vector2(width, CapHeight));
        var lip = UiFactory.Stretch(cap, "Lip");
        lip.AnchoredPosition = new Vector2(0, -6);
        UiFactory.Image(lip, CapEdge, Palette.RadiusSmall);
        UiFactory.Image(UiFactory.Stretch(cap, "Face"), CapFace, Palette.RadiusSmall, CapTop);
        UiFactory.Label(UiFactory.Stretch(cap, "Key"), key, CapTextSize, Palette.Ink, font);
    }

    private static float Width(string text, float size, FontAsset? font) =>
        font is null ? text.Length * size * 0.55f : font.MeasureWidth(text, size);
}
