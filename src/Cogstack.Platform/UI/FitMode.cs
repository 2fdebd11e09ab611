/*
 * Selects, separately for width and height, which measured size a ContentSizeFitter gives its
 * rectangle, if any.
 */
namespace Cogstack.Platform;

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}
