namespace FizzLine.Desktop.Tests;

/// <summary>
/// Skips a test and says why in the plain `dotnet test` output. The console shows a skip's reason
/// only at a higher verbosity, which would list every passing test as well; a diagnostic message
/// (switched on in xunit.runner.json) shows at the default one.
/// </summary>
internal static class Skips
{
    /// <summary>Skips the running test with the reason unless the condition holds.</summary>
    public static void Unless(bool condition, string reason)
    {
        if (condition) return;
        // The line already starts with the assembly's name, which is also the tests' namespace.
        var name = (TestContext.Current.Test?.TestDisplayName ?? "a test").Replace(typeof(Skips).Namespace + ".", "", StringComparison.Ordinal);
        TestContext.Current.SendDiagnosticMessage($"skipped {name}: {reason}");
        Assert.Skip(reason);
    }
}
