namespace Cogstack.Platform;

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbouring keys, held flat at the first and last value
/// outside them. Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    /// <summary>Builds a curve from keys in any order (they are copied and sorted by time).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = (Keyframe[])keys.Clone();
        SortKeys(this.keys);
    }

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line between the two points (flat if both times are equal).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped blend between the two points: zero slope at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value everywhere, with keys at the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts a key in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < keys.Length && keys[index].time <= key.time)
        {
            index++;
        }

        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        keys = grown;
        return index;
    }

    /// <summary>
    /// The curve's value at <paramref name="time"/>: 0 with no keys, the key's value with one, clamped to the end
    /// values outside the keys. A non-finite tangent makes that segment a step (holds the left key's value).
    /// </summary>
    public float Evaluate(float time)
    {
        var count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || time <= keys[0].time)
        {
            return keys[0].value;
        }

        if (time >= keys[count - 1].time)
        {
            return keys[count - 1].value;
        }

        // Largest left key with time <= t; the loop keeps keys[lo].time <= t < keys[hi].time.
        var lo = 0;
        var hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var left = keys[lo];
        var right = keys[hi];
        var span = right.time - left.time;
        if (!float.IsFinite(left.outTangent) || !float.IsFinite(right.inTangent))
        {
            return left.value;
        }

        var s = (time - left.time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * left.value) + (h10 * span * left.outTangent) + (h01 * right.value) + (h11 * span * right.inTangent);
    }

    static void SortKeys(Keyframe[] keys)
    {
        // Insertion sort: stable (keys at equal times keep their order) and curves are short.
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].time > key.time)
            {
                keys[j + 1] = keys[j];
                j--;
            }

            keys[j + 1] = key;
        }
    }
}
