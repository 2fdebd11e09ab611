namespace Cogstack.Platform;

/// <summary>What a <see cref="UIDrawWalk"/> hands on: the pictures and texts that can show, in drawing order, and the clips around them.</summary>
public interface IUIDrawSink
{
    void BeginCanvas(Canvas canvas);

    void Image(Image image, bool clipped);

    void Text(Text text);

    /// <summary>The scissor rectangle now in force (view pixels from the top-left), or none when <paramref name="on"/> is false.</summary>
    void Clip(bool on, int x, int y, int width, int height);
}
