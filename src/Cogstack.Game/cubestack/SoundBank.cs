using Cogstack.Platform;

namespace Cogstack.Game;

/// <summary>
/// The game's sounds, synthesised once per process and shared by every scene load: mono, 44.1 kHz, quiet
/// (peaks about 0.5) and short, so they sit under each other without clipping. A fixed seed makes the noisy
/// ones the same on every run.
/// </summary>
public static class SoundBank
{
    public const int Rate = 44100;

    static AudioClip[]? rocks;
    static AudioClip? win;
    static AudioClip? applause;
    static AudioClip? coin;
    static AudioClip? leaderboardPop;
    static AudioClip? leaderboardComplete;
    static AudioClip? buttonPress;
    static AudioClip? ambience;

    /// <summary>Three short crunches of stone, each a little different so a run of shatters does not drone.</summary>
    public static AudioClip[] Rocks => rocks ??= new[] { Crunch("rocks0", 11, 0.2f, 95f), Crunch("rocks1", 23, 0.24f, 80f), Crunch("rocks2", 37, 0.18f, 110f) };

    /// <summary>A bright major arpeggio that ends on a held chord.</summary>
    public static AudioClip Win => win ??= MakeWin();

    /// <summary>A crowd clapping: many short bursts of filtered noise that swell and die away.</summary>
    public static AudioClip Applause => applause ??= MakeApplause();

    /// <summary>A bright bell-like ding.</summary>
    public static AudioClip Coin => coin ??= MakeCoin();

    /// <summary>A short rising blip.</summary>
    public static AudioClip LeaderboardPop => leaderboardPop ??= MakePop();

    /// <summary>A rising chime.</summary>
    public static AudioClip LeaderboardComplete => leaderboardComplete ??= MakeChime();

    /// <summary>A soft click.</summary>
    public static AudioClip ButtonPress => buttonPress ??= MakeClick();

    /// <summary>
    /// A soft, slowly breathing chord under play and menu alike, made to loop: every partial and every swell
    /// completes whole cycles in the clip's twelve seconds, so the seam is silent.
    /// </summary>
    public static AudioClip Ambience => ambience ??= MakeAmbience();

    /// <summary>Largest absolute sample of a clip.</summary>
    public static float Peak(AudioClip clip)
    {
        var peak = 0f;
        for (var i = 0; i < clip.SampleCount; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(clip.Sample(i)));
        }

        return peak;
    }

    static AudioClip Crunch(string name, int seed, float seconds, float thumpHz)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];

        // Grains: short noise cracks, dense at first and thinning out, through a low-pass so they sound like
        // stone rather than hiss.
        var grains = 14 + random.Next(6);
        for (var g = 0; g < grains; g++)
        {
            var u = (float)random.NextDouble();
            var start = (int)(u * u * samples.Length * 0.7f);
            var length = (int)((0.006f + (0.018f * (float)random.NextDouble())) * Rate);
            var gain = (1f - (0.7f * u)) * (0.5f + (0.5f * (float)random.NextDouble()));
            var low = 0f;
            var cutoff = 0.25f + (0.35f * (float)random.NextDouble());
            for (var i = 0; i < length && start + i < samples.Length; i++)
            {
                var noise = ((float)random.NextDouble() * 2f) - 1f;
                low += (noise - low) * cutoff;
                var envelope = MathF.Exp(-5f * i / length);
                samples[start + i] += low * envelope * gain;
            }
        }

        // A dull thump under the cracks gives the crunch its weight.
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            samples[i] += 0.6f * MathF.Sin(2f * MathF.PI * thumpHz * t * (1f - (0.6f * t))) * MathF.Exp(-t * 28f);
        }

        FadeEdges(samples, 0.002f, 0.03f);
        return Finish(name, samples, 0.45f);
    }

    static AudioClip MakeWin()
    {
        var samples = new float[(int)(1.25f * Rate)];

        // C5 E5 G5 C6, then the chord rings.
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            AddTone(samples, n * 0.11f, last ? 0.9f : 0.45f, notes[n], last ? 3f : 7f, 1f);
        }

        AddTone(samples, 0.33f, 0.85f, 659.25f, 3.5f, 0.45f);
        AddTone(samples, 0.33f, 0.85f, 783.99f, 3.5f, 0.45f);
        FadeEdges(samples, 0.001f, 0.08f);
        return Finish("win", samples, 0.5f);
    }

    static AudioClip MakeApplause()
    {
        var random = new Random(71);
        var seconds = 1.8f;
        var samples = new float[(int)(seconds * Rate)];
        var claps = 150;
        for (var c = 0; c < claps; c++)
        {
            // More claps early in the swell, fewer as the crowd tires.
            var u = (float)random.NextDouble();
            var at = (0.05f + (MathF.Pow(u, 1.3f) * (seconds - 0.2f))) * Rate;
            var start = (int)at;
            var length = (int)((0.012f + (0.012f * (float)random.NextDouble())) * Rate);
            var gain = 0.35f + (0.65f * (float)random.NextDouble());
            float lowA = 0f, lowB = 0f;
            for (var i = 0; i < length && start + i < samples.Length; i++)
            {
                // Band-pass: the difference of two low-passes keeps the clap's middle, drops rumble and hiss.
                var noise = ((float)random.NextDouble() * 2f) - 1f;
                lowA += (noise - lowA) * 0.55f;
                lowB += (noise - lowB) * 0.08f;
                var envelope = MathF.Exp(-7f * i / length);
                samples[start + i] += (lowA - lowB) * envelope * gain;
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var swell = MathF.Min(1f, t / 0.15f) * MathF.Min(1f, (seconds - t) / 0.6f);
            samples[i] *= swell;
        }

        return Finish("applause", samples, 0.38f);
    }

    static AudioClip MakeCoin()
    {
        var samples = new float[(int)(0.45f * Rate)];

        // A quick step up (B5 to E6) like a coin caught in a tin, with a bell's slightly out-of-tune overtone.
        AddTone(samples, 0f, 0.08f, 987.77f, 30f, 0.7f);
        AddTone(samples, 0.06f, 0.39f, 1318.5f, 9f, 1f);
        AddPartial(samples, 0.06f, 0.39f, 1318.5f * 2.76f, 16f, 0.18f);
        FadeEdges(samples, 0.001f, 0.04f);
        return Finish("coin", samples, 0.42f);
    }

    static AudioClip MakePop()
    {
        var samples = new float[(int)(0.06f * Rate)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            var hz = 700f + (700f * t);
            phase += 2f * MathF.PI * hz / Rate;
            samples[i] = MathF.Sin(phase) * MathF.Sin(MathF.PI * t) * MathF.Exp(-3f * t);
        }

        return Finish("leaderboardPop", samples, 0.35f);
    }

    static AudioClip MakeChime()
    {
        var samples = new float[(int)(1.3f * Rate)];

        // G5 C6 E6 G6, each ringing on under the next.
        float[] notes = { 783.99f, 1046.5f, 1318.5f, 1567.98f };
        for (var n = 0; n < notes.Length; n++)
        {
            AddTone(samples, n * 0.08f, 1.3f - (n * 0.08f), notes[n], 4f, n == notes.Length - 1 ? 1f : 0.7f);
            AddPartial(samples, n * 0.08f, 1.3f - (n * 0.08f), notes[n] * 2.76f, 10f, 0.12f);
        }

        FadeEdges(samples, 0.001f, 0.1f);
        return Finish("leaderboardComplete", samples, 0.48f);
    }

    static AudioClip MakeAmbience()
    {
        const int Seconds = 12;
        var samples = new float[Seconds * Rate];

        // C3, G3, E4 and G4, each rounded to whole cycles per loop, with a twin one cycle a loop higher for a slow shimmer.
        float[] cycles = { 1570f, 2352f, 3956f, 4704f };
        float[] weights = { 1f, 0.7f, 0.45f, 0.25f };
        float[] swells = { 1f, 2f, 3f, 2f };
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            var v = 0f;
            for (var n = 0; n < cycles.Length; n++)
            {
                var swell = 0.6f + (0.4f * MathF.Sin((2f * MathF.PI * swells[n] * t) + n));
                var tone = MathF.Sin(2f * MathF.PI * cycles[n] * t) + (0.6f * MathF.Sin(2f * MathF.PI * (cycles[n] + 1f) * t));
                v += weights[n] * swell * tone;
            }

            samples[i] = v;
        }

        return Finish("ambience", samples, 0.3f);
    }

    static AudioClip MakeClick()
    {
        var random = new Random(5);
        var samples = new float[(int)(0.03f * Rate)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var noise = ((float)random.NextDouble() * 2f) - 1f;
            low += (noise - low) * 0.3f;
            samples[i] = (0.5f * low * MathF.Exp(-t * 400f)) + (0.8f * MathF.Sin(2f * MathF.PI * 1500f * t) * MathF.Exp(-t * 260f));
        }

        FadeEdges(samples, 0.0005f, 0.005f);
        return Finish("buttonPress", samples, 0.3f);
    }

    /// <summary>A soft-attack tone with two harmonics, decaying exponentially.</summary>
    static void AddTone(float[] samples, float start, float seconds, float hz, float decay, float gain)
    {
        AddPartial(samples, start, seconds, hz, decay, gain);
        AddPartial(samples, start, seconds, hz * 2f, decay * 1.6f, gain * 0.3f);
        AddPartial(samples, start, seconds, hz * 3f, decay * 2.2f, gain * 0.1f);
    }

    static void AddPartial(float[] samples, float start, float seconds, float hz, float decay, float gain)
    {
        var first = (int)(start * Rate);
        var length = (int)(seconds * Rate);
        var attack = 0.004f * Rate;
        for (var i = 0; i < length && first + i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var envelope = MathF.Min(1f, i / attack) * MathF.Exp(-decay * t);
            samples[first + i] += gain * envelope * MathF.Sin(2f * MathF.PI * hz * t);
        }
    }

    /// <summary>Short fades at both ends, so no clip starts or stops with a click.</summary>
    static void FadeEdges(float[] samples, float inSeconds, float outSeconds)
    {
        var fadeIn = Math.Max(1, (int)(inSeconds * Rate));
        var fadeOut = Math.Max(1, (int)(outSeconds * Rate));
        for (var i = 0; i < fadeIn && i < samples.Length; i++)
        {
            samples[i] *= i / (float)fadeIn;
        }

        for (var i = 0; i < fadeOut && i < samples.Length; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)fadeOut;
        }
    }

    /// <summary>Scales the clip to the wanted peak.</summary>
    static AudioClip Finish(string name, float[] samples, float peak)
    {
        var max = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }

        if (max > 0f)
        {
            var scale = peak / max;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return AudioClip.FromSamples(name, samples, Rate);
    }
}
