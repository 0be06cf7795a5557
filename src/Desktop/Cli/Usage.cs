/*
 * Builds the text a user gets about the command line: the refusal line for bad arguments, the
 * --help screen and a roff manual page. Help and ManPage both walk the root command's options
 * through Grouped, with LaunchCommand.GroupOf passed in as the callback that sorts them, and then
 * print the same tables of exit codes and keys. Spelled, Wrapped and Roff shape the single pieces.
 * LaunchCommand hooks HelpAction onto the help option and calls ManPage from the root action,
 * while Refuse answers when parsing has left errors. Nothing here keeps state between calls.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.Text;
using FizzLine.Desktop.App;
using FizzLine.Desktop.Services;
using FizzLine.Engine;

namespace FizzLine.Desktop.Cli;

/// <summary>
/// What --help prints and the manual page says, from one source: the command's own options in their
/// groups, then the exit codes, the files and the keys.
/// </summary>
internal static class Usage
{
    /// <summary>The exit code of a command line the program cannot read.</summary>
    public const int BadCommandLine = 2;

    /// <summary>The groups --help shows, in order; an option of no group is a play option.</summary>
    public static readonly string[] Groups = ["Play", "For grown-ups", "Checks", "For developers"];

    /// <summary>
    /// Printed in this order by both outputs. The codes are plain text, so the "2" row has to be
    /// kept in step with BadCommandLine by hand.
    /// </summary>
    public static readonly (string Code, string Meaning)[] ExitCodes =
    [
        ("0", "the game was closed, or the check or the autoplay found nothing wrong"),
        ("1", "a real failure: a scene file or asset is broken, a check found problems, a file cannot be written, no window can open"),
        ("2", "the command line cannot be read (an unknown option, a bad value); with --autoplay, the autoplay got stuck"),
        ("3", "with --autoplay: the game met faults on its way down the line"),
    ];

    /// <summary>
    /// Help pads the key to 34 columns and never breaks after it, so a longer key would run into
    /// its text; the longest now has 32 letters.
    /// </summary>
    public static readonly (string Key, string Does)[] Keys =
    [
        ("left mouse button, touch", "touch, tap, drag; hold the truck's pedal"),
        ("Escape, or hold the right button", "Back: the quit dialog on the title screen; closes the grown-ups' gate"),
        ("0-9, Backspace, Enter", "answer the grown-ups' gate"),
        ("Ctrl+Q, held for a second", "quit (not while the toy is locked)"),
        ("F11, Alt+Enter", "full screen on and off"),
        ("F12", "save a screenshot (with --screenshot-dir)"),
        ("Space, Enter, a gamepad's A", "the one switch: does what the hint shows"),
        ("arrow keys, a gamepad's stick", "move the big pointer"),
    ];

    /// <summary>The files the game reads and writes, as this system names them.</summary>
    public static (string File, string Holds)[] Files() =>
    [
        (Path.Combine(DataFolder.Settings() ?? "(no settings folder)", "prefs.json"), "the settings: the notice's OK, music, sounds, volume, language, how the child plays, the bottles on the shelf"),
        (Path.Combine(LogFolder.Default() ?? "(no log folder)", DesktopLog.FileName), "the log of starts and faults (and " + DesktopLog.FileName + ".1 before it)"),
        (Path.Combine(LogFolder.Default() ?? "(no log folder)", WindowPlace.FileName), "the window's size and place when the game last closed"),
        (Path.Combine("(the program's folder)", "links.json"), "where Rate Us and the privacy policy lead, when a build sends them elsewhere"),
    ];

    /// <summary>
    /// The same sentence is written out again in LaunchCommand's root command and, with a roff
    /// dash, in ManPage's NAME section; a change of wording has to reach all three.
    /// </summary>
    private const string Summary = "FizzLine: a little bottling line to play with, for children of two to six";

    /// <summary>Prints one line for a command line that cannot be read and says where help is; returns the exit code for it.</summary>
    public static int Refuse(string problem, TextWriter error)
    {
        // LaunchCommand.Run passes only the first parse error, so several mistakes on one command
        // line still give one problem line.
        error.WriteLine($"fizzline: {problem}");
        error.WriteLine("Try 'fizzline --help' for more information.");
        return BadCommandLine;
    }

    /// <summary>The help text, grouped.</summary>
    public static string Help(RootCommand root, Func<Option, string> groupOf)
    {
        var s = new StringBuilder();
        s.AppendLine(Summary).AppendLine().AppendLine("Usage: fizzline [options]");
        foreach (var (group, options) in Grouped(root, groupOf))
        {
            s.AppendLine().AppendLine(group + ":");
            foreach (var option in options)
            {
                var name = Spelled(option);
                // Two spaces and 26 columns of name put the description at column 28, which is the
                // indent of the lines below it.
                s.Append("  ").Append(name.PadRight(26));
                // A name of 26 letters or more gets no padding and would touch its description, so
                // the description starts on a new line, indented by 28. At 25 letters one space is
                // still left.
                if (name.Length > 25) s.AppendLine().Append(' ', 28);
                // 28 columns of indent and 72 of text keep a row within 100, as do the 6 and 94 of
                // the exit codes.
                s.AppendLine(string.Join("\n" + new string(' ', 28), Wrapped(option.Description ?? "", 72)));
            }
        }
        s.AppendLine().AppendLine("Exit codes:");
        foreach (var (code, meaning) in ExitCodes) s.Append("  ").Append(code.PadRight(4)).AppendLine(string.Join("\n      ", Wrapped(meaning, 94)));
        s.AppendLine().AppendLine("Files:");
        foreach (var (file, holds) in Files()) s.Append("  ").AppendLine(file).Append("      ").AppendLine(holds);
        s.AppendLine().AppendLine("Keys:");
        foreach (var (key, does) in Keys) s.Append("  ").Append(key.PadRight(34)).AppendLine(does);
        return s.ToString();
    }

    /// <summary>The manual page (section 6, games) in roff.</summary>
    public static string ManPage(RootCommand root, Func<Option, string> groupOf)
    {
        var s = new StringBuilder();
        s.AppendLine($".TH FIZZLINE 6 \"\" \"FizzLine {Roff(GameVersion.Text)}\" \"Games\"");
        s.AppendLine(".SH NAME").AppendLine(@"fizzline \- a little bottling line to play with, for children of two to six");
        s.AppendLine(".SH SYNOPSIS").AppendLine(@".B fizzline").AppendLine(@"[\fIoptions\fR]");
        s.AppendLine(".SH DESCRIPTION");
        s.AppendLine("A touch toy: a soft drink goes down a bottling line, one scene per station. Nothing ends in failure, there is no reading to do and nothing is sent anywhere. Every way out of the toy (a link, quitting) first asks the grown-ups a short sum.");
        s.AppendLine(".SH OPTIONS");
        foreach (var (group, options) in Grouped(root, groupOf))
        {
            s.AppendLine($".SS {Roff(group)}");
            // Only the inserted name is escaped: passing the whole string through Roff would break
            // the font switches around it.
            foreach (var option in options)
                s.AppendLine(".TP").AppendLine($@"\fB{Roff(Spelled(option))}\fR").AppendLine(Roff(option.Description ?? ""));
        }
        s.AppendLine(".SH EXIT STATUS");
        foreach (var (code, meaning) in ExitCodes) s.AppendLine(".TP").AppendLine(code).AppendLine(Roff(meaning));
        s.AppendLine(".SH FILES");
        // Paths are given by variable and home folder because Files() resolves them for the
        // machine it runs on. These entries do not follow a change to Files().
        s.AppendLine(".TP").AppendLine(@"\fI$XDG_CONFIG_HOME/fizzline/prefs.json\fR (else \fI~/.config/fizzline/prefs.json\fR)").AppendLine("the settings: the notice's OK, music, sounds, volume, language, how the child plays, the bottles on the shelf");
        s.AppendLine(".TP").AppendLine(@"\fI$XDG_STATE_HOME/fizzline/fizzline.log\fR (else \fI~/.local/state/fizzline/fizzline.log\fR)").AppendLine("the log of starts and faults");
        s.AppendLine(".TP").AppendLine(@"\fI$XDG_STATE_HOME/fizzline/window.json\fR (else \fI~/.local/state/fizzline/window.json\fR)").AppendLine("the window's size and place when the game last closed");
        s.AppendLine(".SH KEYS");
        foreach (var (key, does) in Keys) s.AppendLine(".TP").AppendLine(Roff(key)).AppendLine(Roff(does));
        return s.ToString();
    }

    // The visible options in the order of the groups, each group in the order the command lists them.
    private static IEnumerable<(string Group, List<Option> Options)> Grouped(RootCommand root, Func<Option, string> groupOf)
    {
        var visible = root.Options.Where(o => !o.Hidden).ToList();
        foreach (var group in Groups)
        {
            // The match is on the exact name, so an option whose callback returns a string missing
            // from Groups is listed nowhere.
            var options = visible.Where(o => groupOf(o) == group).ToList();
            // A group with no visible option yields nothing, which spares both outputs a bare
            // heading.
            if (options.Count > 0) yield return (group, options);
        }
    }

    // Lines of at most this many letters, broken between words.
    private static List<string> Wrapped(string text, int width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            // The 1 is the joining space. With width 10, "save a PNG file" fills the first line
            // exactly with "save a PNG" (10), and "file" would make 15, so it moves down. The
            // check for an empty line lets a word longer than the width stand alone, over the
            // limit, without a blank line before it.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        // The last line is added even when empty, so an empty text gives one empty line and the
        // caller's row still ends properly.
        lines.Add(line.ToString());
        return lines;
    }

    /// <summary>
    /// Gives the name, its aliases and the value's placeholder, as in "--seed N"; a bool option
    /// shows no placeholder.
    /// </summary>
    private static string Spelled(Option option)
    {
        // Aliases starting with a slash are dropped and the rest sorted by character code, so help
        // reads "--help, -?, -h".
        var names = string.Join(", ", new[] { option.Name }.Concat(option.Aliases.Where(a => a.StartsWith('-')).Order(StringComparer.Ordinal)));
        return option.ValueType == typeof(bool) || option.HelpName is null ? names : $"{names} {option.HelpName}";
    }

    // Backslashes and a leading dot or quote mean something to roff.
    private static string Roff(string text)
    {
        // Backslashes go first: the other way round, the backslash put before each hyphen would
        // itself be escaped. "--seed" becomes "\-\-seed".
        var escaped = text.Replace(@"\", @"\e", StringComparison.Ordinal).Replace("-", @"\-", StringComparison.Ordinal);
        // The zero-width \& keeps the dot or quote from being the first thing on the line, where
        // roff would read a request.
        return escaped.StartsWith('.') || escaped.StartsWith('\'') ? @"\&" + escaped : escaped;
    }

    /// <summary>--help's action: the grouped help on standard output.</summary>
    internal sealed class HelpAction(RootCommand root, Func<Option, string> groupOf) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the invocation's configured output, so a caller that redirects it receives
            // the help too.
            parseResult.InvocationConfiguration.Output.Write(Help(root, groupOf));
            return 0;
        }
    }
}
