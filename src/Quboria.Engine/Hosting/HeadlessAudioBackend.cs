using Quboria.Engine.Assets;
using Quboria.Engine.Audio;

namespace Quboria.Engine.Hosting;

/// <summary>
/// Audio backend of the headless host: plays nothing, and keeps a bounded record of what was
/// played — a count per clip, the playbacks still sounding, and the most recent
/// <see cref="RecentLimit"/> playbacks — so a run of thousands of levels stays flat in memory.
/// A test that needs every playback in order sets <see cref="KeepHistory"/>.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>Playbacks <see cref="Playbacks"/> holds unless <see cref="KeepHistory"/> is set.</summary>
    public const int RecentLimit = 256;

    private readonly Func<double> clock;
    private readonly Queue<Playback> recent = new();
    private readonly List<Playback> sounding = [];
    private readonly Dictionary<string, int> counts = [];
    private readonly Predicate<Playback> over;
    private double now;

    internal HeadlessAudioBackend(Func<double> clock)
    {
        this.clock = clock;
        over = p => !p.IsSounding(now); // cached: the per-frame sweep allocates nothing
    }

    public bool IsSilent => false;

    /// <summary>Keep every playback in <see cref="Playbacks"/> from now on instead of the most recent ones.</summary>
    public bool KeepHistory { get; set; }

    /// <summary>Playbacks started, oldest first: the most recent <see cref="RecentLimit"/>, or all since <see cref="KeepHistory"/> was set.</summary>
    public IReadOnlyCollection<Playback> Playbacks => recent;

    /// <summary>Playbacks still sounding at the current game time.</summary>
    public IEnumerable<Playback> Active => sounding.Where(p => p.IsSounding(clock()));

    /// <summary>How many times a clip of this name was started.</summary>
    public int PlayCount(string clipName) => counts.GetValueOrDefault(clipName);

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var p = new Playback(clip, volume, loop, clock(), clock);
        counts[clip.Name] = counts.GetValueOrDefault(clip.Name) + 1;
        sounding.Add(p);
        recent.Enqueue(p);
        while (!KeepHistory && recent.Count > RecentLimit)
        {
            recent.Dequeue();
        }

        return p;
    }

    /// <summary>Forgets the voices that have ended.</summary>
    public void Update()
    {
        now = clock();
        sounding.RemoveAll(over);
    }

    public void Dispose()
    {
    }

    /// <summary>One recorded playback.</summary>
    public sealed class Playback(AudioClip clip, float volume, bool loop, double startedAt, Func<double> clock) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public double StartedAt { get; } = startedAt;

        public double? StoppedAt { get; private set; }

        public float Volume { get; set; } = volume;

        /// <summary>Seconds it sounded (so far).</summary>
        public double Duration
        {
            get
            {
                var end = StoppedAt ?? clock();
                if (!Loop)
                {
                    end = Math.Min(end, StartedAt + Clip.Length);
                }

                return end - StartedAt;
            }
        }

        public bool IsSounding(double now) => StoppedAt is null && (Loop || now < StartedAt + Clip.Length);

        public void Stop() => StoppedAt ??= clock();
    }
}
