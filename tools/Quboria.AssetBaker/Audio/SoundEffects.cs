using static Quboria.AssetBaker.Audio.Synth;

namespace Quboria.AssetBaker.Audio;

/// <summary>The game's short clips. Each is drawn from scratch here; ids match what the game asks for.</summary>
public static class SoundEffects
{
    public const double EffectPeakDb = -3;

    public static readonly IReadOnlyList<(string Id, Func<double[]> Render)> All = Build();

    private static List<(string, Func<double[]>)> Build()
    {
        var list = new List<(string, Func<double[]>)>
        {
            ("btn_click", ButtonClick),
            ("tile_click", TileClick),
            ("tile_matched", TileMatched),
        };
        for (int step = 1; step <= 8; step++)
        {
            int s = step;
            list.Add((s.ToString(System.Globalization.CultureInfo.InvariantCulture), () => ComboStep(s)));
        }
        list.AddRange(
        [
            ("power_use", PowerUse),
            ("DiamondMove", DiamondMove),
            ("levelCompleteParticle", LevelCompleteParticle),
            ("level_complete", LevelComplete),
            ("score_increment", ScoreIncrement),
            ("slider_fill", SliderFill),
            ("tresure_open", TreasureOpen),
            ("CoinCollect", CoinCollect),
            ("game_over", GameOver),
            ("clock_tick", ClockTick),
        ]);
        return list;
    }

    private static double[] ButtonClick()
    {
        var b = Buffer(0.06);
        // A rounded "tock": a sine that drops in pitch, with a whisper of noise for the edge.
        AddTone(b, 0, 0.06, t => 900 + (600 * Math.Exp(-t / 0.006)), t => AttackDecay(t, 0.0008, 0.011));
        AddTone(b, 0, 0.06, t => 2400, t => AttackDecay(t, 0.0005, 0.004), 0.18);
        AddNoise(b, new Rng(11), 0, 0.02, _ => 3500, 1.2, t => AttackDecay(t, 0.0005, 0.0025), 0.25);
        return Finish(b, EffectPeakDb, fadeOut: 0.012);
    }

    private static double[] TileClick()
    {
        var b = Buffer(0.08);
        // Wooden tap: a few inharmonic modes that die fast, the highest fastest.
        (double F, double Gain, double Tau)[] modes = [(610, 1.0, 0.020), (1570, 0.55, 0.011), (2930, 0.28, 0.006), (4400, 0.12, 0.003)];
        foreach (var (f, g, tau) in modes)
        {
            AddTone(b, 0, 0.08, t => f * (1 + (0.04 * Math.Exp(-t / 0.004))), t => AttackDecay(t, 0.0006, tau), g);
        }
        AddNoise(b, new Rng(12), 0, 0.02, _ => 2600, 2, t => AttackDecay(t, 0.0004, 0.003), 0.5);
        return Finish(b, EffectPeakDb, fadeOut: 0.015);
    }

    private static double[] TileMatched()
    {
        var b = Buffer(0.3);
        var rng = new Rng(13);
        // The pop: a quick upward "bloop" with a puff of air.
        AddTone(b, 0, 0.12, t => 330 + (700 * (1 - Math.Exp(-t / 0.018))), t => AttackDecay(t, 0.002, 0.035));
        AddNoise(b, rng, 0, 0.05, _ => 1800, 0.9, t => AttackDecay(t, 0.001, 0.008), 0.35);
        // The sparkle: three bright chimes stepping up a major triad, then glitter.
        double[] notes = [88, 91, 96]; // E6 G6 C7
        for (int k = 0; k < notes.Length; k++)
        {
            AddStruck(b, 0.035 + (k * 0.04), Midi(notes[k]), 0.32, Bell, 0.0015, decay: 0.4);
        }
        AddSparkles(b, rng, 0.06, 0.24, 10, 96, 108, 0.12);
        Reverb.Apply(b, 0.22);
        return Finish(b, EffectPeakDb, fadeOut: 0.05);
    }

    /// <summary>Combo steps climb a major pentatonic from C5; the last one gets an octave and glitter.</summary>
    public static double[] ComboStep(int step)
    {
        int[] scale = [72, 74, 76, 79, 81, 84, 86, 88];
        double f = Midi(scale[step - 1]);
        var b = Buffer(0.35);
        // Decays well inside the clip so the ring ends by itself rather than at the fade.
        AddStruck(b, 0, f, 1.0, Bell, 0.002, decay: 0.4);
        AddStruck(b, 0, f * 0.5, 0.22, [new(1, 1, 0.07)], 0.004);
        if (step == 8)
        {
            AddStruck(b, 0.03, f * 1.5, 0.35, Bell, 0.002, decay: 0.35);
            AddStruck(b, 0.06, f * 2, 0.28, Bell, 0.002, decay: 0.3);
            AddSparkles(b, new Rng(20), 0.04, 0.25, 12, 96, 110, 0.12);
        }
        Reverb.Apply(b, 0.2);
        return Finish(b, EffectPeakDb, fadeOut: 0.06);
    }

    private static double[] PowerUse()
    {
        var b = Buffer(0.5);
        var rng = new Rng(14);
        // Whoosh: band-passed noise sweeping up, swelling in and out.
        AddNoise(b, rng, 0, 0.5, t => 300 * Math.Pow(16, t / 0.5), 1.6, t => Math.Pow(Math.Sin(Math.PI * Math.Min(t / 0.45, 1)), 2), 0.9);
        // A soft rising tone underneath with a little vibrato.
        AddTone(b, 0, 0.5, t => 440 * Math.Pow(4, t / 0.5) * (1 + (0.01 * Math.Sin(2 * Math.PI * 7 * t))),
            t => 0.35 * Swell(t, 0.15, 0.15, 0.18));
        // Shimmer: a fast arpeggio climbing through the whoosh.
        double[] arp = [84, 88, 91, 96, 100, 103, 108];
        for (int k = 0; k < arp.Length; k++)
        {
            AddStruck(b, 0.08 + (k * 0.045), Midi(arp[k]), 0.22, Bell, 0.002, decay: 0.4);
        }
        AddSparkles(b, rng, 0.1, 0.45, 14, 98, 112, 0.08);
        Reverb.Apply(b, 0.3);
        return Finish(b, EffectPeakDb, fadeOut: 0.06);
    }

    private static double[] DiamondMove()
    {
        var b = Buffer(0.4);
        var rng = new Rng(15);
        // The swoosh stays under the glitter: a narrow band of air sliding up.
        AddNoise(b, rng, 0, 0.4, t => 1800 + (5200 * Math.Sin(Math.PI * Math.Min(t / 0.36, 1) * 0.5)), 4,
            t => Math.Pow(Math.Sin(Math.PI * Math.Min(t / 0.34, 1)), 2), 0.35);
        AddSparkles(b, rng, 0.02, 0.32, 22, 94, 110, 0.3, u => u);
        Reverb.Apply(b, 0.25);
        return Finish(b, EffectPeakDb, fadeOut: 0.05);
    }

    private static double[] LevelCompleteParticle()
    {
        var b = Buffer(0.6);
        var rng = new Rng(16);
        // The confetti cannon's "poof": a low thump and a burst of air.
        AddTone(b, 0, 0.2, t => 70 + (180 * Math.Exp(-t / 0.025)), t => AttackDecay(t, 0.003, 0.05), 0.5);
        AddNoise(b, rng, 0, 0.15, t => (4000 * Math.Exp(-t / 0.06)) + 600, 0.8, t => AttackDecay(t, 0.002, 0.03), 0.55);
        // Paper bits fluttering: many tiny band-passed ticks, dense early.
        for (int k = 0; k < 60; k++)
        {
            double u = rng.NextDouble();
            double t0 = 0.03 + (0.5 * u * u);
            double centre = rng.Range(2500, 7000);
            AddNoise(b, rng, t0, 0.02, _ => centre, 4, t => AttackDecay(t, 0.0005, 0.003), 0.35 * (1 - u));
        }
        AddSparkles(b, rng, 0.05, 0.5, 14, 93, 108, 0.16, u => u * u);
        Reverb.Apply(b, 0.2);
        return Finish(b, EffectPeakDb, fadeOut: 0.08);
    }

    private static double[] LevelComplete()
    {
        var b = Buffer(1.5);
        var rng = new Rng(17);
        // "Ta-da-da-daa": a quick climb, then a held major chord that rings out.
        (double At, double Note, double Gain)[] melody =
        [
            (0.00, 67, 0.8), (0.10, 72, 0.8), (0.20, 76, 0.85), (0.30, 79, 0.9),
            (0.45, 76, 0.75), (0.58, 79, 0.85),
        ];
        foreach (var (at, note, gain) in melody)
        {
            Brass(b, at, 0.1, Midi(note), gain);
            AddStruck(b, at, Midi(note + 12), gain * 0.25, Bell, 0.002, decay: 0.5);
        }
        double[] chord = [72, 76, 79, 84];
        foreach (double note in chord)
        {
            Brass(b, 0.72, 0.38, Midi(note), 0.55);
            AddStruck(b, 0.72, Midi(note + 12), 0.15, Bell, 0.002, decay: 0.8);
        }
        AddSparkles(b, rng, 0.75, 1.25, 18, 96, 110, 0.1);
        Reverb.Apply(b, 0.28);
        return Finish(b, EffectPeakDb, fadeOut: 0.12);
    }

    /// <summary>A warm, rounded horn-like note: a few harmonics whose brightness blooms then settles.</summary>
    private static void Brass(double[] b, double start, double hold, double f, double gain)
    {
        const double release = 0.3;
        double length = 0.05 + hold + release;
        for (int h = 1; h <= 5; h++)
        {
            int harmonic = h;
            double level = gain / (harmonic * harmonic * 0.8);
            AddTone(b, start, length, t => f * harmonic * (1 + (0.004 * Math.Sin(2 * Math.PI * 5.5 * t))),
                t => level * Swell(t, 0.012 + (0.004 * harmonic), hold, release) * (harmonic == 1 ? 1 : Math.Exp(-t / (0.25 / harmonic))));
        }
    }

    // The last seconds of a level: a dry wooden tick, low enough not to sound like a button.
    private static double[] ClockTick()
    {
        var b = Buffer(0.07);
        AddTone(b, 0, 0.07, t => 1250 + (400 * Math.Exp(-t / 0.004)), t => AttackDecay(t, 0.0005, 0.012));
        AddTone(b, 0, 0.05, _ => 2500, t => AttackDecay(t, 0.0004, 0.004), 0.25);
        AddNoise(b, new Rng(22), 0, 0.015, _ => 3000, 1.5, t => AttackDecay(t, 0.0003, 0.002), 0.3);
        return Finish(b, EffectPeakDb, fadeOut: 0.01);
    }

    private static double[] ScoreIncrement()
    {
        var b = Buffer(0.04);
        AddTone(b, 0, 0.04, _ => 2100, t => AttackDecay(t, 0.0006, 0.006));
        AddTone(b, 0, 0.04, _ => 4200, t => AttackDecay(t, 0.0004, 0.003), 0.2);
        return Finish(b, EffectPeakDb, fadeOut: 0.008);
    }

    private static double[] SliderFill()
    {
        var b = Buffer(0.8);
        // An exponential glide up two octaves; a gentle vibrato and a shimmer keep it alive.
        Func<double, double> glide = t => 262 * Math.Pow(4, t / 0.8) * (1 + (0.006 * Math.Sin(2 * Math.PI * 6 * t)));
        Func<double, double> env = t => Swell(t, 0.08, 0.52, 0.2);
        AddTone(b, 0, 0.8, glide, env, 1.0);
        AddTone(b, 0, 0.8, t => 2 * glide(t), t => 0.25 * env(t));
        AddTone(b, 0, 0.8, t => 3 * glide(t), t => 0.08 * env(t));
        AddNoise(b, new Rng(18), 0, 0.8, t => 2000 * Math.Pow(3, t / 0.8), 3, t => 0.15 * env(t) * t / 0.8);
        Reverb.Apply(b, 0.18);
        return Finish(b, EffectPeakDb, fadeOut: 0.04);
    }

    private static double[] TreasureOpen()
    {
        var b = Buffer(1.2);
        var rng = new Rng(19);
        // Creak: a stick-slip pulse train, its rate wandering, rung through two wooden resonances.
        var creak = Buffer(0.6);
        double phase = 0;
        for (int i = 0; i < creak.Length; i++)
        {
            double t = i / (double)SampleRate;
            double rate = 55 + (45 * t / 0.6) + (12 * Math.Sin(2 * Math.PI * 3.1 * t)) + (6 * rng.NextSigned());
            phase += rate / SampleRate;
            if (phase >= 1)
            {
                phase -= 1;
                creak[i] = 1;
            }
        }
        var body1 = new Svf();
        var body2 = new Svf();
        for (int i = 0; i < creak.Length; i++)
        {
            double t = i / (double)SampleRate;
            body1.Process(creak[i], 720, 9);
            body2.Process(creak[i], 1650, 12);
            b[i] += 3.0 * Swell(t, 0.12, 0.3, 0.15) * (body1.Band + (0.6 * body2.Band));
        }
        // The lid settles with a soft knock.
        AddTone(b, 0.5, 0.2, t => 110 + (50 * Math.Exp(-t / 0.02)), t => AttackDecay(t, 0.002, 0.045), 0.5);
        // Treasure: a sparkling rising arpeggio and glitter.
        double[] arp = [79, 84, 88, 91, 96];
        for (int k = 0; k < arp.Length; k++)
        {
            AddStruck(b, 0.55 + (k * 0.06), Midi(arp[k]), 0.45, Bell, 0.002, decay: 0.8);
        }
        AddSparkles(b, rng, 0.6, 1.1, 20, 96, 112, 0.14);
        Reverb.Apply(b, 0.3);
        return Finish(b, EffectPeakDb, fadeOut: 0.1);
    }

    private static double[] CoinCollect()
    {
        var b = Buffer(0.4);
        var rng = new Rng(21);
        // Two clinks a fourth apart, the classic pick-up gesture.
        AddStruck(b, 0, Midi(83), 0.7, Coin, 0.0008, decay: 0.6); // B5
        AddStruck(b, 0.075, Midi(88), 1.0, Coin, 0.0008, decay: 0.9); // E6
        AddNoise(b, rng, 0, 0.01, _ => 6000, 2, t => AttackDecay(t, 0.0004, 0.0015), 0.15);
        AddNoise(b, rng, 0.075, 0.01, _ => 6500, 2, t => AttackDecay(t, 0.0004, 0.0015), 0.18);
        Reverb.Apply(b, 0.18);
        return Finish(b, EffectPeakDb, fadeOut: 0.05);
    }

    private static double[] GameOver()
    {
        var b = Buffer(1.2);
        // A soft chromatic "aww" that sinks and wobbles on the last note; mellow, never harsh.
        (double At, double Length, double Note)[] notes = [(0.0, 0.22, 76), (0.2, 0.22, 75), (0.4, 0.22, 74)];
        foreach (var (at, length, note) in notes)
        {
            Mellow(b, at, length, t => Midi(note), 0.8, 0.08);
        }
        Mellow(b, 0.6, 0.5, t => Midi(73 - Math.Min(t / 0.4, 1)) * (1 + (0.012 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(t / 0.1, 1))), 0.9, 0.25);
        // A quiet low chord to keep it warm rather than bleak.
        foreach (double note in new double[] { 57, 60, 64 })
        {
            AddTone(b, 0.6, 0.5, _ => Midi(note), t => 0.12 * Swell(t, 0.08, 0.17, 0.25));
        }
        Reverb.Apply(b, 0.22);
        return Finish(b, EffectPeakDb, fadeOut: 0.08);
    }

    /// <summary>A rounded reed-like voice: odd-leaning harmonics rolled off quickly.</summary>
    private static void Mellow(double[] b, double start, double length, Func<double, double> f, double gain, double release)
    {
        (int H, double G)[] harmonics = [(1, 1.0), (2, 0.25), (3, 0.22), (5, 0.06)];
        foreach (var (h, g) in harmonics)
        {
            AddTone(b, start, length, t => h * f(t), t => gain * g * Swell(t, 0.03, length - 0.03 - release, release));
        }
    }
}
