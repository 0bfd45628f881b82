namespace Quboria.Engine.Hosting;

/// <summary>Audio backend of the headless host: plays nothing, remembers every playback.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly Func<double> clock;

    internal HeadlessAudioBackend(Func<double> clock) => this.clock = clock;

    public bool IsSilent => false;

    /// <summary>Every playback started, in order.</summary>
    public List<Playback> Playbacks { get; } = [];

    /// <summary>Playbacks still sounding at the current game time.</summary>
    public IEnumerable<Playback> Active => Playbacks.Where(p => p.IsSounding(clock()));

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var p = new Playback(clip, volume, loop, clock(), clock);
        Playbacks.Add(p);
        return p;
    }

    public void Update()
    {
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
