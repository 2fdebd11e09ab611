using System.Reflection;

namespace Cogstack.Desktop;

/// <summary>The game's version as the project file sets it (read from the program's own assembly).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
