using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Tests.UI;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Testing;

namespace Quboria.Engine.Tests.Core;

/// <summary>Every place the engine catches game code's exception fails the test that caused it.</summary>
public sealed class LogWatchTests
{
    private sealed class Thrower : Component
    {
        public string? FailIn;

        protected internal override void Start()
        {
            if (FailIn == "Start")
            {
                throw new InvalidOperationException("boom in Start");
            }
        }

        protected internal override void Update()
        {
            if (FailIn == "Update")
            {
                throw new InvalidOperationException("boom in Update");
            }
        }

        [SuppressMessage("Performance", "CA1822", Justification = "Reached by name, and by-name calls find instance methods only.")]
        public void Explode() => throw new InvalidOperationException("boom by name");

        public static IEnumerator Body()
        {
            yield return null;
            throw new InvalidOperationException("boom in a routine");
        }
    }

    public static TheoryData<string> Sites => ["Start", "Update", "message", "delayed call", "routine", "tween callback", "pointer handler"];

    [Theory]
    [MemberData(nameof(Sites))]
    public void An_exception_caught_by_the_engine_fails_the_test_with_the_exception_in_the_message(string site)
    {
        using var ui = new UiFixture();
        var go = ui.Box("thrower", Vector2.Zero, new(300, 200)).GameObject;
        var c = go.AddComponent<Thrower>();
        c.FailIn = site;
        switch (site)
        {
            case "message":
                go.SendMessage(nameof(Thrower.Explode));
                break;
            case "delayed call":
                c.Invoke(nameof(Thrower.Explode), 0.05f);
                break;
            case "routine":
                c.StartRoutine(Thrower.Body());
                break;
            case "tween callback":
                Tweens.Move(go.Transform, Vector3.One, 0.05f).OnComplete(() => throw new InvalidOperationException("boom in a callback"));
                break;
            case "pointer handler":
                go.AddComponent<Image>();
                go.AddComponent<Button>().OnClick += () => throw new InvalidOperationException("boom in a click");
                ui.Host.Step();
                ui.Host.Tap(UiFixture.Center((RectTransform)go.Transform));
                break;
        }

        ui.Host.Step(10);

        var failure = Assert.Throws<LoggedErrorException>(TestLog.Check);
        Assert.Contains("InvalidOperationException: boom", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Declared_lines_pass_and_a_declared_line_that_never_comes_fails()
    {
        TestLog.Expect(LogLevel.Error, "disk full");
        Log.Error("[Saver] disk full");
        Log.Warning("a warning never fails a test");
        TestLog.Check();

        TestLog.Expect(LogLevel.Error, "disk full");
        var failure = Assert.Throws<LoggedErrorException>(TestLog.Check);
        Assert.Contains("\"disk full\" never came", failure.Message, StringComparison.Ordinal);

        Log.Error("[Saver] disk on fire");
        failure = Assert.Throws<LoggedErrorException>(TestLog.Check);
        Assert.Contains("[Saver] disk on fire", failure.Message, StringComparison.Ordinal);
    }
}
