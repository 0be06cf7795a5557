using System.Globalization;
using System.Reflection;
using FizzLine.Engine;

namespace FizzLine.Desktop.Services;

/// <summary>
/// The game's debug log on the desktop: every message, exactly as given, one per line, goes to the
/// log file, and to standard error as well with --verbose. <see cref="Notices"/> is for what the
/// grown-up must see even without --verbose (a damaged settings file, no sound device, a broken
/// asset): each distinct line once on standard error, and into the file with the rest.
/// </summary>
internal sealed class DesktopLog : IDebugLog, IDisposable
{
    /// <summary>The log file's name in the log folder.</summary>
    public const string FileName = "fizzline.log";

    private readonly LogFile? _file;
    private readonly TextWriter? _verbose;
    private readonly Lock _gate = new();
    private bool _started;

    /// <summary>A log into a file (none: no file), echoed to a writer when verbose, notices to the error writer.</summary>
    public DesktopLog(LogFile? file, TextWriter? verbose, TextWriter errors)
    {
        _file = file;
        _verbose = verbose;
        Notices = new NoticeLog(this, errors);
    }

    /// <summary>Where notices go: the file, and standard error once each.</summary>
    public IDebugLog Notices { get; }

    /// <summary>The log of a game run: the file in the log folder; standard error too when verbose.</summary>
    public static DesktopLog Open(bool verbose)
    {
        var folder = LogFolder.Default();
        if (folder is null) Console.Error.WriteLine("log: no home folder to keep a log file in; the game goes on without one");
        var file = folder is null ? null : new LogFile(Path.Combine(folder, FileName));
        return new DesktopLog(file, verbose ? Console.Error : null, Console.Error);
    }

    /// <inheritdoc/>
    public void Write(string message)
    {
        ToFile(message);
        _verbose?.Write(message + "\n");
    }

    private void ToFile(string message)
    {
        if (_file is null) return;
        lock (_gate)
        {
            if (!_started)
            {
                // Runs share the file; a line marks where each one begins.
                _started = true;
                _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"--- fizzline {Version} started {DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz}"));
            }
            _file.WriteLine(message);
        }
    }

    private static string Version => App.GameVersion.Text;

    /// <inheritdoc/>
    public void Dispose() => _file?.Dispose();

    private sealed class NoticeLog(DesktopLog log, TextWriter errors) : IDebugLog
    {
        private readonly HashSet<string> _said = new(StringComparer.Ordinal);

        public void Write(string message)
        {
            log.ToFile(message);
            bool first;
            lock (_said) first = _said.Add(message);
            if (first) errors.Write(message + "\n");
        }
    }
}
