using Quboria.Engine.Assets;
using Quboria.Engine.Audio;
using Quboria.Engine.Platform;
using Quboria.Engine.Storage;

namespace Quboria.Engine.Core;

/// <summary>The backends a host plugs into a world. Hosts differ only in these.</summary>
public sealed class EngineServices
{
    public required IPlatform Platform { get; init; }

    public required IAudioBackend Audio { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    public required ResourceLibrary Resources { get; init; }

    /// <summary>Web requests; real HTTP unless a host plugs in another client.</summary>
    public Net.IWebClient Web { get; init; } = Net.HttpWebClient.Shared;

}
