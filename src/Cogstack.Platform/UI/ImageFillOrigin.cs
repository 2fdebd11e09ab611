namespace Cogstack.Platform;

/// <summary>The side a horizontally filled image grows from.</summary>
public enum ImageFillOrigin
{
    Left = 0,
    Right = 1,
}
