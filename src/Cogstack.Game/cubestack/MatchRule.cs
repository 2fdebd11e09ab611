using Cogstack.Platform;

/// <summary>
/// The cube game's match: after a landing the top three cubes of a stack shatter when they are of one colour (equal
/// within a squared distance below 1e-10, <see cref="Color"/>'s own equality). Cubes below are not looked at again.
/// </summary>
public static class MatchRule
{
    /// <summary>Cubes of one colour on top of a stack that shatter.</summary>
    public const int Run = 3;

    /// <summary>Whether the top three colours (top first) match.</summary>
    public static bool IsMatch(Color top, Color second, Color third) => top == second && top == third;
}
