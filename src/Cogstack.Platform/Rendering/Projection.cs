/*
 * Selects one of two projection kinds; the default value is Perspective.
 */
namespace Cogstack.Platform;

public enum Projection
{
    Perspective,
    Orthographic,
}
