/*
 * Exercises the slider, grid layout and button through a UiFixture, which supplies the canvas, the
 * boxes and a headless host for simulated touches. Tests set properties or send pointer input,
 * step the host where layout, animation or input needs a frame, and then read screen rectangles,
 * events or emitted draw commands. Pointer and rectangle positions are in screen pixels with y
 * growing upwards.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;

namespace Quboria.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void A_slider_clamps_its_value_fills_to_its_fraction_and_follows_the_finger_when_interactable()
    {
        using var ui = new UiFixture();
        var track = ui.Box("slider", Vector2.Zero, new(800, 60));
        track.GameObject.AddComponent<Image>();
        var fill = ui.Rect("fill", Vector2.Zero, new(1, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero, track);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 10;
        slider.MaxValue = 20;
        slider.FillRect = fill;
        var changes = new List<float>();
        slider.OnValueChanged += changes.Add;

        // In a range of 10 to 20, 12.5 is a quarter of the way, and the fill shows it through its
        // right anchor. The anchor changes at once, whereas the on-screen width is checked after a
        // step.
        slider.Value = 12.5f;
        Assert.Equal(0.25f, fill.AnchorMax.X, 4);
        slider.Value = 99;
        Assert.Equal(20f, slider.Value);
        Assert.Equal(1f, fill.AnchorMax.X);
        slider.Value = -5;
        Assert.Equal(10f, slider.Value);
        Assert.Equal(0f, fill.AnchorMax.X);
        // Listeners receive the clamped values, not the 99 and -5 that were assigned.
        Assert.Equal([12.5f, 20f, 10f], changes);
        ui.Host.Step();
        Assert.Equal(0f, fill.GetScreenRect().Width, 3);

        // The track spans x 140..940 on screen: a drag to x = 740 is three quarters.
        ui.Host.Drag(new Vector2(340, 960), new Vector2(740, 960), 4);
        // (740 - 140) / 800 = 0.75, which maps to 10 + 0.75 × 10 = 17.5 and a fill 600 pixels
        // wide.
        Assert.Equal(17.5f, slider.Value, 3);
        ui.Host.Step();
        Assert.Equal(600f, fill.GetScreenRect().Width, 1);

        slider.Interactable = false;
        ui.Host.Drag(new Vector2(740, 960), new Vector2(200, 960), 4);
        Assert.Equal(17.5f, slider.Value, 3);
    }

    [Fact]
    public void A_grid_lays_out_active_children_row_by_row_in_fixed_columns()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("grid", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(600, 800));
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new(100, 80);
        grid.Spacing = new(10, 20);
        grid.Padding = new RectOffset(5, 5, 7, 7);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        var cells = Enumerable.Range(0, 6).Select(i => ui.Box("cell" + i, Vector2.Zero, new(1, 1), panel)).ToList();
        // An inactive child takes no slot, so cell 2 moves up beside cell 0 and five cells fill
        // three rows.
        cells[1].GameObject.SetActive(false);
        ui.Host.Step();

        // The panel's top-left is the screen's top-left (0, 1920); y grows downwards in the grid.
        (int Cell, float X, float Top)[] expected = [(0, 5, 7), (2, 115, 7), (3, 5, 107), (4, 115, 107), (5, 5, 207)];
        foreach (var (cell, x, top) in expected)
        {
            // Columns are 100 + 10 apart and rows 80 + 20. Top offsets are turned into bottom
            // edges: cell 0 at top 7 has its bottom at 1920 - 7 - 80 = 1833.
            LayoutTests.AssertRect(new PixelRect(x, 1920 - top - 80, 100, 80), cells[cell].GetScreenRect());
        }

        Assert.Equal(5 + 100 + 10 + 100 + 5, grid.PreferredWidth);
        Assert.Equal(7 + (3 * 80) + (2 * 20) + 7, grid.PreferredHeight);
    }

    [Fact]
    public void A_button_presses_in_while_held_clicks_on_release_and_greys_when_disabled()
    {
        using var ui = new UiFixture();
        var rect = ui.Box("play", Vector2.Zero, new(400, 150));
        var image = rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;
        ui.Host.Step();
        var c = UiFixture.Center(rect);

        ui.Host.Press(c);
        // The shrink is animated, so 20 frames let it settle near 0.92; after release, 30 frames
        // must bring it back to exactly 1.
        ui.Host.Step(20);
        Assert.Equal(0.92f, rect.LocalScale.X, 2);
        ui.Host.Release();
        ui.Host.Step(30);
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Equal(1, clicks);

        // Once disabled, a tap must neither click nor leave the button scaled. The grey is read
        // from the emitted quad because it exists only in drawing, not in the image's own colour.
        button.Interactable = false;
        ui.Host.Tap(c);
        ui.Host.Step(5);
        Assert.Equal(1, clicks);
        Assert.Equal(Vector3.One, rect.LocalScale);
        var frame = new UiDrawList();
        UiRenderer.Emit(ui.World, frame);
        var quad = Assert.IsType<UiQuad>(Assert.Single(frame.Commands));
        Assert.True(quad.Color.R < 0.8f && Mathf.Approximately(quad.Color.R, quad.Color.G), "greyed");
        Assert.Equal(Color.White, image.Color); // the tint never overwrites the colour scene code set
    }
}
