namespace Cogstack.Platform;

/// <summary>
/// A mono sound: 16-bit samples at a sample rate. Made from samples in -1..1, kept as the 16-bit PCM a sound device
/// plays (half the memory of the floats, and the very samples the host played from them before).
/// </summary>
public sealed class AudioClip
{
    readonly short[] pcm;

    AudioClip(string name, short[] pcm, int sampleRate)
    {
        Name = name;
        this.pcm = pcm;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples as 16-bit PCM, mono.</summary>
    public ReadOnlySpan<short> Pcm16 => pcm;

    public int SampleCount => pcm.Length;

    public int SampleRate { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => pcm.Length / (float)SampleRate;

    /// <summary>Sample <paramref name="index"/> in -1..1.</summary>
    public float Sample(int index) => pcm[index] / (float)short.MaxValue;

    /// <summary>A clip of these samples (-1..1; louder ones are clipped, NaN is silence).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip(name, ToPcm16(samples), sampleRate);
    }

    /// <summary>Float samples in -1..1 as 16-bit PCM (clipped).</summary>
    static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    public override string ToString() => Name;
}
