using Cogstack.Game;
using Cogstack.Platform;

namespace Korvane;

/// <summary>
/// The block puzzle's sounds, synthesised once per process: a soft wooden knock for a placed piece and three
/// bright sweeps for a clear (one is picked at random, so a run of clears does not repeat itself).
/// </summary>
public static class GridSounds
{
    const int Rate = SoundBank.Rate;

    static AudioClip? place;
    static AudioClip[]? clears;

    public static AudioClip Place => place ??= MakeKnock();

    public static AudioClip[] Clears => clears ??= [MakeSweep("clear0", 523.25f), MakeSweep("clear1", 587.33f), MakeSweep("clear2", 659.25f)];

    static AudioClip MakeKnock()
    {
        var random = new Random(17);
        var samples = new float[(int)(0.12f * Rate)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var noise = ((float)random.NextDouble() * 2f) - 1f;
            low += (noise - low) * 0.12f;

            // A body tone that drops a little in pitch, under a short burst of filtered noise: wood on wood.
            var body = MathF.Sin(2f * MathF.PI * (220f - (300f * t)) * t) * MathF.Exp(-t * 38f);
            samples[i] = (0.8f * body) + (0.6f * low * MathF.Exp(-t * 90f));
        }

        return Normalise("place", samples, 0.42f);
    }

    /// <summary>A major arpeggio from <paramref name="root"/>, quick and ringing.</summary>
    static AudioClip MakeSweep(string name, float root)
    {
        var samples = new float[(int)(0.7f * Rate)];
        float[] steps = [1f, 1.25f, 1.5f, 2f];
        for (var n = 0; n < steps.Length; n++)
        {
            var start = (int)(n * 0.055f * Rate);
            var hz = root * steps[n];
            for (var i = start; i < samples.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                var attack = MathF.Min(1f, t * 400f);
                samples[i] += attack * MathF.Exp(-t * 6f) * (MathF.Sin(2f * MathF.PI * hz * t) + (0.25f * MathF.Sin(4f * MathF.PI * hz * t)));
            }
        }

        return Normalise(name, samples, 0.45f);
    }

    static AudioClip Normalise(string name, float[] samples, float peak)
    {
        var max = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }

        for (var i = 0; i < samples.Length && max > 0f; i++)
        {
            samples[i] *= peak / max;
        }

        // Ends at silence, so no click when the sound stops.
        var fade = Math.Min(samples.Length, Rate / 100);
        for (var i = 0; i < fade; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)fade;
        }

        return AudioClip.FromSamples(name, samples, Rate);
    }
}
