namespace FizzLine.Engine;

/// <summary>Finds the game's scenes and assets folders.</summary>
public static class GamePaths
{
    /// <summary>The folder holding scenes/ and assets/: beside the program, or up from it in a checkout.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "scenes")) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
                return dir.FullName;
        throw new DirectoryNotFoundException($"no scenes and assets folders beside {AppContext.BaseDirectory} or above it");
    }
}
