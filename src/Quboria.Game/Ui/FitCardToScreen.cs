using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Game.Ui;

/// <summary>
/// Shrinks a popup's card (never grows it) so the whole card, title ribbon included, fits the
/// screen: a landscape or short window sees the same card, smaller.
/// </summary>
public sealed class FitCardToScreen : Component
{
    /// <summary>Room kept free around the card, in canvas units (the ribbon stands above the card).</summary>
    public const float MarginX = 40f;
    public const float MarginY = 200f;

    public RectTransform? card;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (card is null || Transform is not RectTransform self)
        {
            return;
        }

        var area = self.Rect;
        var size = card.SizeDelta;
        if (area.Width <= 0 || area.Height <= 0 || size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        var scale = MathF.Min(1f, MathF.Min((area.Width - MarginX) / size.X, (area.Height - MarginY) / size.Y));
        scale = MathF.Max(0.2f, scale);
        if (MathF.Abs(self.LocalScale.X - scale) > 1e-4f)
        {
            self.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
