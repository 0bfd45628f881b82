using Quboria.Engine.Assets;
using Quboria.Engine.Audio;
using Quboria.Engine.Platform;
using Quboria.Engine.Storage;

namespace Quboria.Engine.Core;

/// <summary>The backends a host plugs into a world. Hosts differ only in these.</summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> added = [];

    public required IPlatform Platform { get; init; }

    public required IAudioBackend Audio { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    public required ResourceLibrary Resources { get; init; }

    /// <summary>Web requests; real HTTP unless a host plugs in another client.</summary>
    public Net.IWebClient Web { get; init; } = Net.HttpWebClient.Shared;

    /// <summary>Adds a service the game brings on top of the backends (its settings, say); one per type, a later one replaces it.</summary>
    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        added[typeof(T)] = service;
    }

    /// <summary>The service of type <typeparamref name="T"/> given to <see cref="Add{T}"/>, or null when none was.</summary>
    public T? Find<T>()
        where T : class => added.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
