using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Game.Ui;

/// <summary>Keeps a counter's background as wide as its text's preferred width plus a fixed margin.</summary>
public sealed class FitBackgroundToText : Component
{
    public Text? text;
    public RectTransform? background;
    public float margin = 40f;
    public float minWidth;
    private string? lastText;

    protected override void LateUpdate()
    {
        if (text is null || background is null || text.Value == lastText)
        {
            return;
        }

        lastText = text.Value;
        var width = MathF.Max(minWidth, text.PreferredWidth + margin);
        background.SizeDelta = new Vector2(width, background.SizeDelta.Y);
    }
}
