using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Game.Ui;

/// <summary>
/// On a popup's card: when one row (<see cref="row"/>, a button the popup hides once used) goes,
/// the card loses that row's height and the controls above and below it close up, so no hole is
/// left where it was. It comes back the same way if the row is shown again.
/// </summary>
public sealed class CloseCardGap : Component
{
    public GameObject? row;

    /// <summary>Height the row takes in the column, its gaps included.</summary>
    public float height;

    private bool closed;

    protected override void LateUpdate()
    {
        if (row is null || Transform is not RectTransform card || row.ActiveSelf != closed)
        {
            return;
        }

        closed = !row.ActiveSelf;
        var at = ((RectTransform)row.Transform).AnchoredPosition.Y;
        var shift = (closed ? 1 : -1) * height / 2;
        foreach (var child in card.Children)
        {
            if (child is RectTransform rt && child.GameObject != row && rt.AnchorMin == new Vector2(0.5f) && rt.AnchorMax == new Vector2(0.5f))
            {
                var y = rt.AnchoredPosition.Y;
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y > at ? y - shift : y + shift);
            }
        }

        card.SizeDelta = new Vector2(card.SizeDelta.X, card.SizeDelta.Y - (2 * shift));
    }
}
