namespace Cogstack.Platform;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes arriving and leaving.</summary>
public readonly struct Keyframe
{
    public readonly float time;
    public readonly float value;
    public readonly float inTangent;
    public readonly float outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override string ToString() => FormattableString.Invariant($"Key({time}, {value}, in {inTangent}, out {outTangent})");
}
