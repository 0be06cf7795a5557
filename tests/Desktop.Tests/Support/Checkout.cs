namespace FizzLine.Desktop.Tests;

/// <summary>The source tree the tests were built from, and the system tools some checks call.</summary>
internal static class Checkout
{
    /// <summary>The checkout's top folder: the one above the tests with the solution in it.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "FizzLine.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException($"no checkout above {AppContext.BaseDirectory}");
        }
    }

    /// <summary>A program on the PATH, or null when it is not installed.</summary>
    public static string? Tool(string name) => Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
