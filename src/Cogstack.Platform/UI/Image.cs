using System.Numerics;

namespace Cogstack.Platform;

/// <summary>A sprite (or, without one, a plain rectangle of <see cref="Graphic.Color"/>) drawn over its rectangle.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType ImageType { get; set; } = ImageType.Simple;

    /// <summary>0..1, used when <see cref="ImageType"/> is Filled.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public ImageFillOrigin FillOrigin { get; set; } = ImageFillOrigin.Left;

    /// <summary>Fit the sprite inside the rectangle keeping its width to height ratio (Simple and Filled).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice borders in sprite pixels (left, bottom, right, top): this image's own, else the sprite's.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>The borders a sliced draw uses.</summary>
    public Vector4 EffectiveSliceBorder => SliceBorder != Vector4.Zero || Sprite == null ? SliceBorder : Sprite.Border;

    /// <summary>The quad for the current sprite (see the overload taking a size).</summary>
    public (float X, float Y, float Width, float Height, float U0, float U1) GetLocalQuad() =>
        Sprite == null ? GetLocalQuad(0f, 0f) : GetLocalQuad(Sprite.Width, Sprite.Height);

    /// <summary>
    /// For the host: the quad to draw in the rectangle's local space (x, y = bottom-left, relative to the pivot) and the
    /// horizontal span u0..u1 (0..1) of the source to show, given the sprite's size in pixels (0 when there is none).
    /// Applies the preserved aspect (placed by the pivot) and the horizontal fill; slicing is left to the host.
    /// </summary>
    public (float X, float Y, float Width, float Height, float U0, float U1) GetLocalQuad(float spriteWidth, float spriteHeight)
    {
        if (Transform is not RectTransform rect)
        {
            return (0f, 0f, 0f, 0f, 0f, 1f);
        }

        var (x, y, w, h) = rect.Rect;
        if (PreserveAspect && ImageType != ImageType.Sliced && spriteWidth > 0f && spriteHeight > 0f && w > 0f && h > 0f)
        {
            var spriteRatio = spriteWidth / spriteHeight;
            var pivot = rect.Pivot;
            if (w / h > spriteRatio)
            {
                var old = w;
                w = h * spriteRatio;
                x += (old - w) * pivot.X;
            }
            else
            {
                var old = h;
                h = w / spriteRatio;
                y += (old - h) * pivot.Y;
            }
        }

        var u0 = 0f;
        var u1 = 1f;
        if (ImageType == ImageType.Filled)
        {
            var full = w;
            w *= fillAmount;
            if (FillOrigin == ImageFillOrigin.Right)
            {
                x += full - w;
                u0 = 1f - fillAmount;
            }
            else
            {
                u1 = fillAmount;
            }
        }

        return (x, y, w, h, u0, u1);
    }
}
