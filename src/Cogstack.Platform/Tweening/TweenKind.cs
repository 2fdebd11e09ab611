/*
 * Selects which transform property a tween reads and writes; Value and DelayedCall touch none.
 */
namespace Cogstack.Platform;

public enum TweenKind
{
    MoveWorld,
    MoveLocal,
    Scale,
    RotateZ,
    Value,
    DelayedCall,
}
