/*
 * Checks how a simulated pointer reaches interface objects: which overlapping graphic wins the
 * hit, when a press turns into a drag, and which object hears the release. A test builds its scene
 * in a fresh UiFixture, drives input through the fixture's Host, then checks the clicked names or
 * the events a PointerRecorder collected. Input positions are in screen space while Box takes
 * layout positions, so a target's point comes from UiFixture.Center plus an offset. The fixture
 * owns the scene, so whoever creates or receives one has to dispose of it.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Both boxes are 300 wide with centres 100 apart, so "below" spans x -150 to 150 and "above"
    /// -50 to 250, sharing -50 to 150. The caller takes over the fixture and must dispose of it.
    /// Clicks is filled by the button handlers while the test runs, so it shows both who was
    /// clicked and in what order.
    /// </summary>
    private static (UiFixture Ui, Button Below, Button Above, List<string> Clicks) TwoOverlappingButtons()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        Button Make(string name, Vector2 at)
        {
            var go = ui.Box(name, at, new(300, 200)).GameObject;
            go.AddComponent<Image>();
            var b = go.AddComponent<Button>();
            b.OnClick += () => clicks.Add(name);
            return b;
        }

        var below = Make("below", Vector2.Zero);
        var above = Make("above", new(100, 0)); // later sibling, overlapping the right part of "below"
        ui.Host.Step();
        return (ui, below, above, clicks);
    }

    public static TheoryData<string, string> HitCases() => new()
    {
        { "nothing changed", "above" },
        { "raycast target off", "below" },
        { "group lets raycasts through", "below" },
        { "above inactive", "below" },
        { "image disabled", "below" },
        { "above moved first", "below" },
    };

    /// <summary>
    /// "nothing changed" matches no case in the switch and so tests the untouched scene. The other
    /// rows each take "above" out of the way by one means, and the same tap must then fall through
    /// to "below".
    /// </summary>
    [Theory]
    [MemberData(nameof(HitCases))]
    public void The_top_most_raycast_target_receives_the_tap(string change, string expected)
    {
        var (ui, _, above, clicks) = TwoOverlappingButtons();
        using var _ui = ui;
        // 50 left of the centre of "above" is x = 50 in layout terms, which lies inside both
        // buttons, so only the hit order decides the winner.
        var overlap = UiFixture.Center((RectTransform)above.Transform) - new Vector2(50, 0);
        switch (change)
        {
            case "raycast target off": above.GetComponent<Image>()!.RaycastTarget = false; break;
            case "group lets raycasts through": above.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "above inactive": above.GameObject.SetActive(false); break;
            case "image disabled": above.GetComponent<Image>()!.Enabled = false; break;
            case "above moved first": above.Transform.SetAsFirstSibling(); break;
        }

        ui.Host.Tap(overlap);

        Assert.Equal([expected], clicks);
        Assert.True(ui.Events.IsPointerOverUi);
        Assert.Equal(expected, ui.Events.LastRaycastResult!.Name);
    }

    [Fact]
    public void A_higher_sorting_order_canvas_draws_and_hits_on_top_and_disabled_groups_gate_buttons()
    {
        var (ui, below, _, clicks) = TwoOverlappingButtons();
        using var _ui = ui;
        var overlay = new GameObject(ui.World, "Overlay", null, rect: true).AddComponent<Canvas>();
        var panel = ui.Box("panel", Vector2.Zero, new(1000, 1000), overlay.Transform);
        var panelButton = panel.GameObject.AddComponent<Button>();
        panel.GameObject.AddComponent<Image>();
        panelButton.OnClick += () => clicks.Add("panel");

        // 100 left of the centre of "below" is x = -100, short of the left edge of "above" at -50.
        // On the first canvas only "below" can answer here, while the 1000-wide panel covers the
        // point too.
        var onBelowOnly = UiFixture.Center((RectTransform)below.Transform) - new Vector2(100, 0);
        overlay.SortingOrder = -1; // created later but sorted below the first canvas
        ui.Host.Tap(onBelowOnly);
        overlay.SortingOrder = 1;
        ui.Host.Tap(onBelowOnly);

        // A non-interactable group still blocks the pointer, but its buttons ignore it.
        panel.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Host.Tap(onBelowOnly);
        // Three taps but two clicks: the last one reached neither the disabled panel button nor
        // "below" behind it. A third entry "below" would mean the disabled group had let the
        // pointer through.
        Assert.Equal(["below", "panel"], clicks);

        ui.Host.Tap(new Vector2(5, 5)); // outside everything
        Assert.False(ui.Events.IsPointerOverUi);
    }

    /// <summary>
    /// The distance is covered in two equal moves. At 21 the first stops at 10.5, so begin and drag
    /// both come from the second; at 150 the first is already 75, so each move adds a drag. In both
    /// drag cases "up" comes before "end".
    /// </summary>
    [Theory]
    [InlineData(5f, new[] { "down", "up", "click" })]
    [InlineData(19f, new[] { "down", "up", "click" })]
    [InlineData(21f, new[] { "down", "begin", "drag", "up", "end" })] // the first half-move stays under the threshold
    [InlineData(150f, new[] { "down", "begin", "drag", "drag", "up", "end" })]
    public void A_move_past_the_threshold_turns_the_press_into_a_drag_and_rules_out_the_click(float distance, string[] expected)
    {
        using var ui = new UiFixture(); // threshold 10 × 1920 / 960 = 20 px
        var target = ui.Box("target", Vector2.Zero, new(600, 600));
        target.GameObject.AddComponent<Image>();
        var rec = target.GameObject.AddComponent<PointerRecorder>();
        ui.Host.Step();
        var c = UiFixture.Center(target);

        ui.Host.Press(c);
        ui.Host.MoveTo(c + new Vector2(distance / 2, 0));
        ui.Host.MoveTo(c + new Vector2(distance, 0));
        ui.Host.Release();

        // The distances in the data are chosen around 20 px, so a changed threshold shows up here
        // as well as in the event lists.
        Assert.Equal(20f, ui.Events.DragThresholdPixels);
        Assert.Equal(expected, rec.Events);
    }

    [Fact]
    public void The_up_goes_to_the_pressed_object_even_when_released_over_another_and_nothing_clicks()
    {
        using var ui = new UiFixture();
        var a = ui.Box("a", new(-300, 0), new(200, 200));
        var b = ui.Box("b", new(300, 0), new(200, 200));
        a.GameObject.AddComponent<Image>();
        b.GameObject.AddComponent<Image>();
        var ra = a.GameObject.AddComponent<PointerRecorder>();
        var rb = b.GameObject.AddComponent<PointerRecorder>();
        // Events bubble: a child graphic without handlers reaches its parent's recorder.
        var icon = ui.Box("icon", Vector2.Zero, new(50, 50), a);
        icon.GameObject.AddComponent<Image>();
        ui.Host.Step();

        ui.Host.Press(UiFixture.Center(icon));
        // One jump of 600 px from a to b, far past the drag threshold, which is why a single move
        // gives both "begin" and "drag".
        ui.Host.MoveTo(UiFixture.Center(b));
        ui.Host.Release();

        Assert.Equal(["down", "begin", "drag", "up", "end"], ra.Events);
        Assert.Empty(rb.Events);

        // A press that began on the interface stays the interface's while the finger is off it.
        ui.Host.Press(UiFixture.Center(icon));
        ui.Host.MoveTo(new Vector2(5, 5));
        Assert.False(ui.Events.IsPointerOverUi);
        Assert.True(ui.Events.PressBeganOverUi);
        ui.Host.Release();
        // The flag outlives the release itself and clears with the next frame, so code that
        // handles the release can still ask where the press began.
        Assert.True(ui.Events.PressBeganOverUi);
        ui.Host.Step();
        Assert.False(ui.Events.PressBeganOverUi);
    }

    [Fact]
    public void Second_fingers_make_no_interface_events()
    {
        using var ui = new UiFixture();
        var target = ui.Box("target", Vector2.Zero, new(1000, 1000));
        target.GameObject.AddComponent<Image>();
        var rec = target.GameObject.AddComponent<PointerRecorder>();
        ui.Host.Step();

        // The gap grows from 100 to 300, so each finger travels half of the 200 px difference.
        // Only "down", "up" and "click" are checked, which leaves the number of drag events open.
        ui.Host.Pinch(UiFixture.Center(target), 100, 300);

        // Finger 0 moves 100 px as the pinch opens: a drag for finger 0 only, never two presses.
        Assert.Equal(1, rec.Events.Count(e => e == "down"));
        Assert.Equal(1, rec.Events.Count(e => e == "up"));
        Assert.DoesNotContain("click", rec.Events);
    }
}
