using System.Reflection;
using System.Runtime.InteropServices;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Keeps a shipped game from listening on anything. The .NET runtime opens a diagnostics socket in the
/// temporary folder at every start unless DOTNET_EnableDiagnostics=0 is in its environment when it
/// starts; no runtime setting does that. The published build's "fizzline" is a launcher script that
/// sets it before the runtime is there at all; a build that asks for it (the FizzLine.QuietRuntime
/// switch, set for Release) and is started some other way starts over once, in place: the same
/// process, with the variable set, the first start's socket and debugger FIFOs removed. Development builds keep the
/// listener for the tools.
/// </summary>
internal static unsafe partial class QuietRuntime
{
    private const string Switch = "FizzLine.QuietRuntime";
    private const string Variable = "DOTNET_EnableDiagnostics";
    private const string Tunables = "GLIBC_TUNABLES";

    /// <summary>Call first thing: returns at once where nothing is to be done, and only on failure where it restarts.</summary>
    public static void Restart(string[] args)
    {
        if (!AppContext.TryGetSwitch(Switch, out bool quiet) || !quiet) return;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        // Set either way, it is someone's choice (DOTNET_EnableDiagnostics=1 gives the tools their socket back).
        if (Environment.GetEnvironmentVariable(Variable) is not null || Environment.ProcessPath is not { } program) return;
        // Run as "dotnet fizzline.dll ...", the host needs the program's file back as its first argument.
        bool hosted = Path.GetFileNameWithoutExtension(program) == "dotnet";
        string[] argv = [program, .. hosted ? [Assembly.GetEntryAssembly()!.Location] : Array.Empty<string>(), .. args];
        var environment = Environment.GetEnvironmentVariables();
        environment[Variable] = "0";
        // As the launcher does: big pages for the art's big blocks, unless the C library was told otherwise.
        if (OperatingSystem.IsLinux() && !environment.Contains(Tunables)) environment[Tunables] = "glibc.malloc.hugetlb=1";
        string[] envp = [.. environment.Keys.Cast<string>().Select(k => $"{k}={environment[k]}")];
        RemoveOwnSocket();
        var strings = new List<nint>();
        try
        {
            byte** cArgv = Strings(argv, strings), cEnvp = Strings(envp, strings);
            Exec(cArgv[0], cArgv, cEnvp); // the game goes on as it was when this returns
        }
        finally
        {
            foreach (var s in strings) Marshal.FreeCoTaskMem(s);
        }
    }

    // The socket and the debugger's two FIFOs are named for the process, which keeps its id across
    // the restart; the first runtime never gets to remove them itself.
    private static void RemoveOwnSocket()
    {
        try
        {
            foreach (var pattern in new[] { $"dotnet-diagnostic-{Environment.ProcessId}-*-socket", $"clr-debug-pipe-{Environment.ProcessId}-*" })
                foreach (var entry in Directory.EnumerateFileSystemEntries(Path.GetTempPath(), pattern))
                    File.Delete(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // A NULL-terminated array of UTF-8 strings; every block allocated goes into the list, the array last.
    private static byte** Strings(string[] values, List<nint> allocated)
    {
        var array = (byte**)Marshal.AllocCoTaskMem((values.Length + 1) * sizeof(nint));
        for (int i = 0; i < values.Length; i++)
        {
            array[i] = (byte*)Marshal.StringToCoTaskMemUTF8(values[i]);
            allocated.Add((nint)array[i]);
        }
        array[values.Length] = null;
        allocated.Add((nint)array);
        return array;
    }

    [LibraryImport("libc", EntryPoint = "execve", SetLastError = true)]
    private static partial int Exec(byte* path, byte** argv, byte** envp);
}
