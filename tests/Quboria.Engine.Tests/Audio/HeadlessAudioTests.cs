/*
 * Plays synthetic clips through a test world's headless audio backend and checks its bookkeeping:
 * total counts per clip name, the voices still sounding, and the list of playbacks. By default
 * that list is capped at RecentLimit, while KeepHistory lifts the cap.
 */
using Quboria.Engine.Assets;
using Quboria.Engine.Hosting;

namespace Quboria.Engine.Tests.Audio;

public sealed class HeadlessAudioTests
{
    private static readonly AudioClip Click = AudioClip.Synthetic("click", 0.1f);
    private static readonly AudioClip Music = AudioClip.Synthetic("music", 2f);

    [Fact]
    public void A_long_run_keeps_exact_counts_the_sounding_voices_and_only_the_recent_playbacks()
    {
        using var t = new TestWorld();
        var audio = t.Host.Audio;
        var music = (HeadlessAudioBackend.Playback)audio.Play(Music, 1f, loop: true);
        for (var i = 0; i < 10_000; i++)
        {
            audio.Play(Click, 1f, loop: false);
            t.Step();
        }

        Assert.Equal(10_000, audio.PlayCount("click"));
        Assert.Equal(1, audio.PlayCount("music"));
        Assert.Equal(0, audio.PlayCount("never"));
        Assert.Equal(HeadlessAudioBackend.RecentLimit, audio.Playbacks.Count);
        // The music started first, so the clicks have pushed it out of the capped list; its count
        // and its place among the active voices must not depend on that list.
        Assert.All(audio.Playbacks, p => Assert.Equal("click", p.Clip.Name));

        // The loop sounds on; of the clicks only those started in the last 0.1 s still do.
        var active = audio.Active.ToList();
        Assert.Contains(music, active);
        // One click starts per 1/60 s step, so about six overlap within 0.1 s, plus the loop; the
        // range leaves room for rounding.
        Assert.InRange(active.Count, 2, 8);
        music.Stop();
        t.Step();
        Assert.DoesNotContain(music, audio.Active);
    }

    [Fact]
    public void With_the_history_kept_every_playback_stays_in_order()
    {
        using var t = new TestWorld();
        var audio = t.Host.Audio;
        audio.KeepHistory = true;
        // Going 50 past the cap would expose any trimming.
        for (var i = 0; i < HeadlessAudioBackend.RecentLimit + 50; i++)
        {
            audio.Play(i % 2 == 0 ? Click : Music, 1f, loop: false);
        }

        Assert.Equal(HeadlessAudioBackend.RecentLimit + 50, audio.Playbacks.Count);
        Assert.Equal(["click", "music", "click"], audio.Playbacks.Take(3).Select(p => p.Clip.Name));
    }
}
