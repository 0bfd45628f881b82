using Quboria.Engine.Core;

namespace Quboria.Engine.Tests.Animation;

/// <summary>Records the by-name hooks clips call, with the frame they ran in.</summary>
public sealed class HookRecorder : Component
{
    public List<string> Calls { get; } = [];

    public void Start_Timer() => Calls.Add($"Start_Timer@{Time.FrameCount}");

    public void Move_Down_Objects() => Calls.Add($"Move_Down_Objects@{Time.FrameCount}");

    public void ToastDisable() => Calls.Add($"ToastDisable@{Time.FrameCount}");

    public void Say(string word) => Calls.Add($"Say:{word}@{Time.FrameCount}");
}
