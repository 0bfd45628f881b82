using System.Numerics;
using Quboria.Engine.UI;

namespace Quboria.Engine.Tests.UI;

public class ScrollRectTests
{
    private sealed class ScrollList : IDisposable
    {
        public ScrollList()
        {
            var viewport = Ui.Box("viewport", Vector2.Zero, new(600, 400));
            viewport.GameObject.AddComponent<Image>();
            viewport.GameObject.AddComponent<Mask>();
            Scroll = viewport.GameObject.AddComponent<ScrollRect>();
            Content = Ui.Rect("content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 0), viewport);
            Content.GameObject.AddComponent<VerticalLayoutGroup>();
            var fitter = Content.GameObject.AddComponent<ContentSizeFitter>();
            fitter.VerticalFit = FitMode.PreferredSize;
            Scroll.Content = Content;
            for (var i = 0; i < 10; i++)
            {
                var row = Ui.Box("row" + i, Vector2.Zero, new(0, 120), Content);
                row.GameObject.AddComponent<Image>();
                var index = i;
                row.GameObject.AddComponent<Button>().OnClick += () => Clicked.Add(index);
            }

            Ui.Host.Step(2);
        }

        public UiFixture Ui { get; } = new();

        public ScrollRect Scroll { get; }

        public RectTransform Content { get; }

        public List<int> Clicked { get; } = [];

        public float Y => Content.AnchoredPosition.Y;

        /// <summary>Presses, moves by <paramref name="by"/> pixels in steps, holds still so no glide is left, releases.</summary>
        public void DragAndHold(Vector2 from, Vector2 by, int steps = 10)
        {
            Ui.Host.Press(from);
            for (var i = 1; i <= steps; i++)
            {
                Ui.Host.MoveTo(from + (by * i / steps));
            }

            Ui.Host.Step(40);
            Ui.Host.Release();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_content_follows_the_finger_and_springs_back_when_pulled_past_an_end()
    {
        using var list = new ScrollList();
        var centre = new Vector2(540, 960);
        Assert.Equal(1200f, list.Content.Rect.Height, 1); // sized to its rows by the fitter

        list.DragAndHold(centre, new Vector2(0, 300));
        Assert.Equal(300f, list.Y, 1);
        Assert.Empty(list.Clicked); // the drag started on a row, which must not click

        // Pull the top down by 200 px: the content lags behind (resistance) and springs back after release.
        list.Ui.Host.Press(centre);
        for (var i = 1; i <= 10; i++)
        {
            list.Ui.Host.MoveTo(centre - new Vector2(0, 50 * i));
        }

        Assert.InRange(list.Y, -199f, -1f);
        list.Ui.Host.Release();
        list.Ui.Host.Advance(1.5f);
        Assert.Equal(0f, list.Y, 1);

        // A fling past the bottom glides, then settles on the last row.
        list.Ui.Host.Drag(centre, centre + new Vector2(0, 900), 3);
        list.Ui.Host.Advance(3f);
        Assert.Equal(800f, list.Y, 1);
    }

    [Fact]
    public void Taps_on_rows_click_the_visible_row_only_and_the_wheel_scrolls_within_the_ends()
    {
        using var list = new ScrollList();

        list.Ui.Host.Tap(new Vector2(540, 1160 - 60)); // the first row's centre
        list.Ui.Host.Tap(new Vector2(540, 760 - 20)); // below the viewport, where row 3 lies clipped away
        Assert.Equal([0], list.Clicked);

        list.Ui.Host.Tap(new Vector2(540, 960)); // pointer over the list for the wheel
        list.Ui.Host.Scroll(-1f);
        Assert.Equal(120f, list.Y, 1);
        list.Ui.Host.Scroll(-100f);
        Assert.Equal(800f, list.Y, 1);
        list.Ui.Host.Scroll(3f);
        Assert.Equal(440f, list.Y, 1);
    }
}
