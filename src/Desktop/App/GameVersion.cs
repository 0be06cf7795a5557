using System.Reflection;

namespace FizzLine.Desktop.App;

/// <summary>The program's version, as the log's first line and the grown-ups' corner show it.</summary>
internal static class GameVersion
{
    /// <summary>The version ("?" when the build carries none).</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";
}
