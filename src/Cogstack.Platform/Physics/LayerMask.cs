namespace Cogstack.Platform;

/// <summary>Layer masks are plain ints: bit n stands for layer n (0..31).</summary>
public static class LayerMask
{
    public const int All = ~0;

    public const int None = 0;

    public static int Bit(int layer)
    {
        if ((uint)layer > 31u)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }

        return 1 << layer;
    }

    /// <summary>A mask of the given layers (a span, so calls allocate nothing).</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        for (var i = 0; i < layers.Length; i++)
        {
            mask |= Bit(layers[i]);
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer <= 31u && (mask & (1 << layer)) != 0;
}
