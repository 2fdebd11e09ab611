namespace Cogstack.Platform;

/// <summary>How wide a run of characters (Unicode codepoints) is at a size, in the units of the size.</summary>
public interface ITextMeasure
{
    float Measure(ReadOnlySpan<int> codepoints, float size);
}
