namespace Cogstack.Platform;

/// <summary>A mono sound: samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip(name, samples, sampleRate);
    }

    public override string ToString() => Name;
}
