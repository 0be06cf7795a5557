/*
 * Follows an address from the game through LinkOpener to the process start it would cause. The
 * opener takes its starter as a delegate, and the tests pass a list's Add, so starts are collected
 * and no browser opens. DesktopLinks.Load supplies the configured addresses from links.json, and
 * whatever it or the opener refuses must appear as a single log line. The last test puts an
 * EventRecorder around the opener to see which address reaches the trace.
 */
using System.Diagnostics;
using FizzLine.Desktop.Services;
using FizzLine.Engine;

namespace FizzLine.Desktop.Tests;

/// <summary>Links leave the game only as absolute web addresses, and only as one argument to the system's opener.</summary>
public sealed class LinkOpenerTests
{
    /// <summary>
    /// Keeps messages in order, so a test can demand exactly one line for a refusal and none for
    /// success.
    /// </summary>
    private sealed class Log : IDebugLog
    {
        public List<string> Lines { get; } = [];
        public void Write(string message) => Lines.Add(message);
    }

    /// <summary>
    /// Being parseable as an absolute Uri is not enough to pass. System.Uri trims the leading
    /// space, escapes the inner ones, and on Unix reads "/usr/bin/xcalc" as a file address, yet
    /// these rows must be refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/file")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("example.org/privacy")]
    [InlineData("/usr/bin/xcalc")]
    [InlineData("--help")]
    [InlineData("https://example.org/a; rm -rf ~")] // a space: nothing a shell could split
    [InlineData(" https://example.org")]
    [InlineData("https:///nohost")]
    public void Anything_but_an_absolute_http_address_is_refused_with_a_log_line_and_nothing_is_started(string url)
    {
        var log = new Log();
        var started = new List<ProcessStartInfo>();
        new LinkOpener(log, started.Add).Open(url);
        Assert.Empty(started);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("links: refused", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The game asks for its own built-in address in each row, and the configuration decides where
    /// that leads. Exactly one of the two outcomes must happen: the policy is shown inside, or one
    /// process start is collected.
    /// </summary>
    [Theory]
    [InlineData("https://fizzline.example/privacy", null, true)]                        // the build's stand-in: the page inside the game
    [InlineData("https://fizzline.example/privacy", "https://kids.example.org/p", false)] // a real one configured: the browser
    [InlineData("https://fizzline.example/", null, false)]                               // not the policy: as it was
    public void The_policy_shows_inside_the_game_until_a_real_address_is_configured(string asked, string? configured, bool inside)
    {
        var started = new List<ProcessStartInfo>();
        int shown = 0;
        var links = configured is null ? DesktopLinks.Default : DesktopLinks.Default with { PrivacyPolicy = configured };
        new LinkOpener(new Log(), started.Add, links) { ShowPolicy = () => shown++ }.Open(asked);
        Assert.Equal(inside ? 1 : 0, shown);
        Assert.Equal(inside ? 0 : 1, started.Count);
    }

    [Theory]
    [InlineData("https://fizzline.example/privacy")]
    [InlineData("http://example.org/store?id=1&x=\"quoted\"")]
    public void A_web_address_goes_to_the_system_opener_as_one_argument_without_a_shell(string url)
    {
        var log = new Log();
        var started = new List<ProcessStartInfo>();
        new LinkOpener(log, started.Add).Open(url);
        var info = Assert.Single(started);
        Assert.Empty(log.Lines);
        // On Windows the test ends after one start and an empty log, as the checks below describe
        // the openers of the other systems.
        if (OperatingSystem.IsWindows()) return;
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        // The opener receives the normalised address, not the typed text: x="quoted" arrives as
        // x=%22quoted%22. It has to be the sole entry of ArgumentList, with Arguments left empty,
        // because Process.Start does not accept both.
        Assert.Equal([new Uri(url).AbsoluteUri], info.ArgumentList);
        Assert.Empty(info.Arguments);
    }

    /// <summary>
    /// The columns are the file's content, the store address that must be opened, and a piece of
    /// the expected log line, where an empty text means nothing may be logged. The last row is JSON
    /// cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("""{ "storePage": "https://shop.example.org/fizzline" }""", "https://shop.example.org/fizzline", "")]
    [InlineData("""{ "storePage": "javascript:alert(1)" }""", "https://fizzline.example/", "no http or https address")]
    [InlineData("""{ "store": "https://shop.example.org/" }""", "https://fizzline.example/", "is not a link this game has")]
    [InlineData("""{ "storePage": """, "https://fizzline.example/", "cannot be read")]
    public void A_desktop_build_may_send_the_store_page_elsewhere_and_a_bad_setting_leaves_the_game_s_own(string file, string opened, string told)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(DesktopLinks.FileName), file);
        var log = new Log();
        var links = DesktopLinks.Load(dir.Path, log);
        var started = new List<ProcessStartInfo>();
        new LinkOpener(log, started.Add, links).Open(FizzLine.Game.Shell.BuildSettings.StorePageUrl);
        // Opening the policy as well shows that a store setting, good or bad, leaves the other
        // link alone. No ShowPolicy is set here, so the policy also goes to the starter.
        new LinkOpener(log, started.Add, links).Open(FizzLine.Game.Shell.BuildSettings.PrivacyPolicyUrl);
        Assert.Equal([opened, FizzLine.Game.Shell.BuildSettings.PrivacyPolicyUrl], started.Select(s => s.ArgumentList.Single()));
        if (told.Length == 0) Assert.Empty(log.Lines);
        else Assert.Contains(told, Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo", "is empty, or no regular file")]
    [InlineData("endless device", "is empty, or no regular file")]
    [InlineData("folder", "is no regular file")]
    [InlineData("dangling link", "is no regular file")]
    [InlineData("large file", "is larger than 64 kB")]
    public async Task Links_json_is_read_only_as_a_regular_file_of_a_few_kB_and_anything_else_is_refused_in_one_line(string kind, string told)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("FIFOs and devices as Linux has them");
        using var dir = new TempFolder();
        var file = dir.File(DesktopLinks.FileName);
        switch (kind)
        {
            // Opening a FIFO for reading blocks until something writes to it, and nothing does
            // here. Waiting for mkfifo makes sure the pipe exists before the load begins.
            case "fifo": Process.Start("mkfifo", [file]).WaitForExit(); break;
            // Reading /dev/zero never reaches an end, so a load that simply read to the end would
            // not return.
            case "endless device": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(file); break;
            case "dangling link": File.CreateSymbolicLink(file, dir.File("gone.json")); break;
            // The 70,000 spaces stand between the value and the closing brace, so the JSON stays
            // valid and size is the only ground for refusal.
            case "large file": File.WriteAllText(file, """{ "storePage": "https://shop.example.org/" """ + new string(' ', 70_000) + "}"); break;
        }
        var log = new Log();
        var load = Task.Run(() => DesktopLinks.Load(dir.Path, log), TestContext.Current.CancellationToken);
        // The load runs as a task raced against ten seconds, so a read that blocks becomes a
        // failed assertion instead of a hung test run.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)) == load, "reading the links waited on what is there");
        // A refused file leaves the default links whole, and the load still completes without
        // throwing.
        Assert.Equal(DesktopLinks.Default, await load);
        var line = Assert.Single(log.Lines);
        Assert.Contains($"links.json {told}; it is not read", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_trace_names_the_address_opened_where_links_json_sent_the_game_s_own_page()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(DesktopLinks.FileName), """{ "storePage": "https://shop.example.org/fizzline" }""");
        var log = new Log();
        var started = new List<ProcessStartInfo>();
        var recorder = new EventRecorder();
        var heard = new List<Recorded>();
        recorder.Heard = heard.Add;
        // The configured opener is put into the services before they are wrapped, so the call
        // below passes through the recorder on its way to the opener.
        var services = recorder.Wrap(QuietServices.With(new SeededRandom(1), new MemoryPrefs()) with
        {
            Links = new LinkOpener(log, started.Add, DesktopLinks.Load(dir.Path, log)),
        });
        services.Links.Open(FizzLine.Game.Shell.BuildSettings.StorePageUrl);
        Assert.Equal("https://shop.example.org/fizzline", started.Single().ArgumentList.Single());
        // The game asked for its built-in store address, but the one recorded link event must
        // carry the configured address, the same one the starter received.
        Assert.Equal(["https://shop.example.org/fizzline"], heard.Where(e => e.Kind == EventKind.Link).Select(e => e.Text));
    }
}
