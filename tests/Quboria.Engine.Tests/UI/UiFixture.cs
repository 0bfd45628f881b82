using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Hosting;
using Quboria.Engine.UI;
using Quboria.Testing;

namespace Quboria.Engine.Tests.UI;

/// <summary>A headless host of a given screen size with one root canvas, plus helpers to build rectangles.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height, ResourcesRoot = Path.GetTempPath() });
        World.MakeCurrent();
        Canvas = new GameObject(World, "Canvas", null, rect: true).AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Canvas Canvas { get; }

    public RectTransform Root => (RectTransform)Canvas.Transform;

    public EventSystem Events => UiInput.Find(World)!;

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas by default).</summary>
    public RectTransform Rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var r = (RectTransform)new GameObject(World, name, parent ?? Root, rect: true).Transform;
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A centred rectangle of <paramref name="size"/> at <paramref name="position"/> from the parent's centre.</summary>
    public RectTransform Box(string name, Vector2 position, Vector2 size, Transform? parent = null) =>
        Rect(name, new(0.5f), new(0.5f), new(0.5f), position, size, parent);

    /// <summary>Screen pixel at the centre of a rectangle.</summary>
    public static Vector2 Center(RectTransform r)
    {
        var s = r.GetScreenRect();
        return new Vector2(s.X + (s.Width / 2), s.Y + (s.Height / 2));
    }

    /// <summary>The game's font when the repository has it, else DejaVu Sans.</summary>
    public static FontAsset Font()
    {
        var game = Path.Combine(ResourceLibrary.LocateDefaultRoot(), "Fonts", "Fredoka-Bold.ttf");
        var path = File.Exists(game) ? game : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return new FontAsset { Name = Path.GetFileNameWithoutExtension(path), SourcePath = path };
    }

    /// <summary>Declares a log line the test expects; an error line not declared fails the test.</summary>
    public void ExpectLog(LogLevel level, string text) => TestLog.Expect(level, text);

    public void Dispose()
    {
        Host.Dispose();
        TestLog.FixtureDisposed();
    }
}

/// <summary>Records every pointer event it receives, in order.</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = [];

    public void OnPointerDown(PointerEventData e) => Events.Add("down");

    public void OnPointerUp(PointerEventData e) => Events.Add("up");

    public void OnPointerClick(PointerEventData e) => Events.Add("click");

    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

    public void OnDrag(PointerEventData e) => Events.Add("drag");

    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}
