using System.Text;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Standard output and error that a closed stream or a full disk cannot turn into a crash. Output the
/// run was asked for (a result, --help, a trace on "-") that cannot be written ends the run with exit
/// code 1 and nothing more said; standard error is only ever what the game tells on the side, so
/// once it cannot be written the game goes on without it.
/// </summary>
internal static class StandardStreams
{
    /// <summary>The exit code of a run whose output could not be written.</summary>
    public const int Unwritable = 1;

    /// <summary>Puts the guarded writers in place; call before any output. The streams are opened at their first write.</summary>
    public static void Guard()
    {
        Console.SetOut(new Guarded(Console.OpenStandardOutput, endRun: true));
        Console.SetError(new Guarded(Console.OpenStandardError, endRun: false));
    }

    private sealed class Guarded(Func<Stream> open, bool endRun) : TextWriter
    {
        private static readonly Encoding Utf8 = new UTF8Encoding(false);
        private TextWriter? _to;
        private bool _broken;

        public override Encoding Encoding => Utf8;

        public override void Write(char value)
        {
            if (To() is { } to) try { to.Write(value); } catch (Exception e) when (Failed(e)) { }
        }

        public override void Write(string? value)
        {
            if (To() is { } to) try { to.Write(value); } catch (Exception e) when (Failed(e)) { }
        }

        public override void Write(char[] buffer, int index, int count)
        {
            if (To() is { } to) try { to.Write(buffer, index, count); } catch (Exception e) when (Failed(e)) { }
        }

        public override void Write(ReadOnlySpan<char> buffer)
        {
            if (To() is { } to) try { to.Write(buffer); } catch (Exception e) when (Failed(e)) { }
        }

        public override void WriteLine(string? value)
        {
            if (To() is { } to) try { to.WriteLine(value); } catch (Exception e) when (Failed(e)) { }
        }

        public override void Flush()
        {
            if (To() is { } to) try { to.Flush(); } catch (Exception e) when (Failed(e)) { }
        }

        private TextWriter? To()
        {
            if (_broken) return null;
            try { return _to ??= new StreamWriter(open(), Utf8, bufferSize: 256) { AutoFlush = true, NewLine = "\n" }; }
            catch (Exception e) when (Failed(e)) { return null; }
        }

        // A closed stream says "access denied" (bad file descriptor), a full one "no space left".
        private bool Failed(Exception e)
        {
            if (e is not (IOException or UnauthorizedAccessException or ObjectDisposedException)) return false;
            _broken = true;
            if (endRun) Environment.Exit(Unwritable);
            return true;
        }
    }
}
