/*
 * Pins down how FilePrefs keeps whole-number settings in prefs.json: plain round trips, writing
 * behind, damaged files, single bad values, links and other odd things at its path, missing rights
 * and a writer killed at work. Most tests put something in the folder _dir, open a store on it,
 * and then check the values read, the lines in _log and the files left behind. Opening a further
 * store on the same folder is how they see what really reached the disk. The tests for file rights
 * and killed writers run the store in a child process through StartWriter. One test at the end
 * covers DataFolder, which picks the folder by environment variables.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace FizzLine.Engine.Tests;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder name of its own. The
    /// folder is not made here: tests that plant a file make it first, and the others leave that to
    /// the store.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fizzline-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogList _log = new();

    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // A case that never made the folder, such as those for DataFolder, ends here with a
        // DirectoryNotFoundException, which is an IOException and so is swallowed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_value_written_is_read_back_by_a_new_store_and_a_missing_file_reads_zero()
    {
        Assert.Equal(0, new FilePrefs(_dir, _log).GetInt("popup"));
        // This store is neither flushed nor disposed, and the next one reads 100 all the same:
        // without writeBehind the value is on disk when SetInt returns.
        new FilePrefs(_dir, _log).SetInt("popup", 100);
        Assert.Equal(100, new FilePrefs(_dir, _log).GetInt("popup"));
        Assert.Empty(_log.Lines);
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void Written_behind_a_value_reads_back_at_once_and_the_last_of_quick_changes_is_on_disk_once_the_store_is_disposed()
    {
        using (var prefs = new FilePrefs(_dir, _log, writeBehind: true))
        {
            // A grown-up dragging the volume: a value every frame, each read straight back.
            for (int v = 0; v <= 100; v++)
            {
                prefs.SetInt("volume", v);
                prefs.SetInt("music", v % 2);
                Assert.Equal(v, prefs.GetInt("volume"));
            }
        }
        var reopened = new FilePrefs(_dir, _log);
        // The loop ends at v = 100, so volume is 100 and music is 100 % 2 = 0. An older pair
        // written last would show here, for instance as 99 and 1.
        Assert.Equal((100, 0), (reopened.GetInt("volume"), reopened.GetInt("music")));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        Assert.Empty(_log.Lines);

        // Set again after a flush, the writer starts anew.
        using (var again = new FilePrefs(_dir, _log, writeBehind: true))
        {
            again.SetInt("popup", 100);
            // The new store on the next line opens while this one is still in use, so Flush itself
            // must have put the value on disk.
            again.Flush();
            Assert.Equal(100, new FilePrefs(_dir, _log).GetInt("popup"));
        }
    }

    /// <summary>
    /// Each row holds the file's content, a part of the reason the log must give, and the "popup"
    /// value that can still be read from it, with 0 where nothing can.
    /// </summary>
    public static TheoryData<string, string, int> DamagedFiles => new()
    {
        { "{ \"popup\": ", "not valid JSON", 0 },
        { "[1, 2, 3]", "it holds a list, not an object of settings", 0 },
        { "\0\0\0\0", "not valid JSON", 0 },
        { "null", "it holds null", 0 },
        { " \n", "it is empty", 0 },
        { "", "it is empty", 0 },
        // cut short, or half overwritten: what is still legible is kept
        { "{ \"popup\": 100, \"music\": 0, \"vol", "not valid JSON", 100 },
        { "\u0001\u0002{ \"popup\" :100 }\u0003 garbage", "not valid JSON", 100 },
        // well-formed, but no settings file is anywhere near this size
        { "{ \"popup\": 100" + new string(' ', 70_000) + "}", "it is larger than 64 kB", 100 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_no_JSON_object_is_set_aside_says_why_once_and_keeps_what_is_legible(string content, string why, int popup)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsFile, content);
        var prefs = new FilePrefs(_dir, _log);
        Assert.Equal(popup, prefs.GetInt("popup"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains("prefs.json is damaged", line);
        Assert.Contains(why, line);
        // The reason may come from content with line breaks in it, yet the log entry has to stay
        // on one line.
        Assert.DoesNotContain('\n', line);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // What was recovered is on disk already, with nothing set in this run.
        var reopened = new FilePrefs(_dir, _log);
        Assert.Equal(popup, reopened.GetInt("popup"));
        // The default of -1 tells a recovered 0 from a lost key, which would read as -1.
        if (content.Contains("\"music\": 0", StringComparison.Ordinal)) Assert.Equal(0, reopened.GetInt("music", -1));
        reopened.SetInt("popup", 100);
        Assert.Equal(100, new FilePrefs(_dir, _log).GetInt("popup"));
        // Every store here shares _log, so a single line also shows that the later openings found
        // nothing damaged.
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Has to stay above BadValues: static fields are initialised in the order they are written,
    /// and below it Deep would still be null when the deep nesting case is built, leaving no value
    /// after "deep". At 10,000 characters it stays under the 64 kB limit, so only the nesting is
    /// put to the test.
    /// </summary>
    private static readonly string Deep = new string('[', 5_000) + new string(']', 5_000);

    // Each file has an accepted notice and a good "music": 0 beside what is wrong in it; "asked" is the
    // key the game asks for that reads as its default, "said" what the log says once about it (null: nothing).
    private static readonly Dictionary<string, (byte[] Content, string Asked, string? Said)> BadValues = new()
    {
        ["a string for a switch"] = (Bytes("""{"popup":100,"music":0,"sounds":"on"}"""), "sounds", "'sounds' holds a string, not a whole number"),
        ["a fraction"] = (Bytes("""{"popup":100,"music":0,"volume":1.5}"""), "volume", "'volume' holds a fraction"),
        ["a number no float holds"] = (Bytes("""{"popup":100,"music":0,"volume":1e400}"""), "volume", "'volume' holds a number beyond"),
        ["null"] = (Bytes("""{"popup":100,"music":0,"volume":null}"""), "volume", "'volume' holds null"),
        ["a number beyond a whole number's range"] = (Bytes("""{"popup":100,"music":0,"volume":99999999999}"""), "volume", "'volume' holds a number beyond"),
        ["true for a switch"] = (Bytes("""{"popup":100,"sounds":true,"music":0}"""), "sounds", "'sounds' holds true or false"),
        ["a key twice"] = (Bytes("""{"popup":100,"music":1,"volume":40,"music":0}"""), "nothing", "the key 'music' appears more than once; the last one counts"),
        ["a newer version's string"] = (Bytes("""{"popup":100,"music":0,"buddy":"Fizz"}"""), "buddy", "'buddy' holds a string"),
        ["a newer version's object"] = (Bytes("""{"popup":100,"shelf":{"lime":[1,2,{"x":null}]},"music":0}"""), "nothing", null),
        ["a key that is no text"] = ([.. Bytes("""{"popup":100,"music":0,"""), (byte)'"', 0xFF, 0xFE, .. Bytes("\":1}")], "nothing", "a key or value that is not valid text is left out"),
        ["deep nesting in another key"] = (Bytes($$"""{"popup":100,"deep":{{Deep}},"music":0}"""), "deep", "'deep' holds a list"),
    };

    /// <summary>
    /// Only the name goes through the theory, and the test looks up the bytes by it. A case added
    /// to BadValues is therefore run without a change here.
    /// </summary>
    public static TheoryData<string> BadValueCases => [.. BadValues.Keys];

    [Theory]
    [MemberData(nameof(BadValueCases))]
    public void One_bad_value_costs_no_other_key_reads_as_its_default_is_said_once_and_is_written_back_as_it_was(string name)
    {
        var (content, asked, said) = BadValues[name];
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(PrefsFile, content);
        var prefs = new FilePrefs(_dir, _log);
        Assert.Equal((100, 0), (prefs.GetInt("popup"), prefs.GetInt("music", -1)));
        // Asked for twice, with and without a default of its own, yet the log must hold one line
        // at most. Where the case has nothing to ask for, the key "nothing" is simply absent and
        // reads as the default too.
        Assert.Equal(-1, prefs.GetInt(asked, -1));
        Assert.Equal(0, prefs.GetInt(asked));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.bad-*"));
        if (said is null) Assert.Empty(_log.Lines);
        else Assert.Contains(said, Assert.Single(_log.Lines));

        // Setting an unrelated key makes the store write the whole file again, which is when a
        // value it could not read might get lost.
        prefs.SetInt("later", 1);
        var text = File.ReadAllText(PrefsFile);
        var reopened = new FilePrefs(_dir, new LogList());
        Assert.Equal((100, 0, 1), (reopened.GetInt("popup"), reopened.GetInt("music", -1), reopened.GetInt("later")));
        // JsonDocument stops at a depth of 64 unless told otherwise, and the deep case goes 5,000
        // lists down.
        using var written = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 10_000 });
        // Every key not read as a whole number goes back just as it came, in its place.
        using var read = JsonDocument.Parse(content.AsMemory(), new JsonDocumentOptions { MaxDepth = 10_000 });
        // Builds what should survive: keys that are not valid UTF-8 are left out, and of a
        // repeated key the last value counts, so music 1 and then 0 leaves 0. The check on the raw
        // name comes first because reading p.Name throws for such a key. Values are compared as
        // raw text, so 1e400 has to come back as 1e400.
        var before = read.RootElement.EnumerateObject().Where(p => System.Text.Unicode.Utf8.IsValid(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8PropertyName(p)))
            .GroupBy(p => p.Name).Select(g => (g.Key, g.Last().Value.GetRawText()));
        var after = written.RootElement.EnumerateObject().Where(p => p.Name != "later").Select(p => (p.Name, p.Value.GetRawText()));
        // Both sides are sorted by key, so the order within the file plays no part in this
        // comparison.
        Assert.Equal(before.OrderBy(p => p.Key), after.OrderBy(p => p.Name));
        Assert.DoesNotContain("prefs.json.bad-", string.Join("|", Directory.GetFiles(_dir)));

        // The game setting the key itself replaces what was there.
        reopened.SetInt(asked, 7);
        Assert.Equal(7, new FilePrefs(_dir, new LogList()).GetInt(asked));
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// A number counts as whole by its value and not its spelling, so 100.0 and 1e2 both read as
    /// 100. A byte order mark at the start is no damage either.
    /// </summary>
    [Theory]
    [InlineData("{ \"popup\": 100.0 }", "popup", 100)]
    [InlineData("{ \"popup\": 1e2, \"music\": 0 }", "popup", 100)]
    [InlineData("\uFEFF{ \"popup\": 7, \"volume\": -3 }", "volume", -3)]
    [InlineData("{ \"music\": 1, \"sound\": 0, \"volume\": 80, \"popup\": 100 }", "volume", 80)]
    public void Every_key_of_a_good_file_is_read_and_written_back_as_it_was(string content, string key, int expected)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsFile, content);
        var prefs = new FilePrefs(_dir, _log);
        Assert.Equal(expected, prefs.GetInt(key));
        var before = new Dictionary<string, int>(ReadBack());
        prefs.SetInt("later", 1);
        var after = ReadBack();
        Assert.Equal(1, after["later"]);
        after.Remove("later");
        Assert.Equal(before, after);
        Assert.Contains("\n  \"", File.ReadAllText(PrefsFile), StringComparison.Ordinal); // still written indented
        Assert.Empty(_log.Lines);

        Dictionary<string, int> ReadBack()
        {
            var text = File.ReadAllText(PrefsFile).TrimStart('\uFEFF');
            var values = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text)!;
            // Goes through double so that 100.0, 1e2 and 100 compare equal: a write may change a
            // number's spelling but not its value.
            return values.ToDictionary(p => p.Key, p => (int)p.Value.GetDouble());
        }
    }

    [Theory]
    [InlineData("link", "it is a link")]
    [InlineData("folder", "it is a folder")]
    [InlineData("fifo", "it is empty, or no regular file")]
    public async Task Something_other_than_a_file_at_prefs_json_is_set_aside_at_once_and_never_followed(string kind, string why)
    {
        Directory.CreateDirectory(_dir);
        // Lies beside _dir and not in it, so that Dispose does not reach it; the finally block
        // deletes it. It holds 100, so a store that followed the link would read 100 where the
        // test expects 0.
        var outside = Path.Combine(_dir, "..", Path.GetFileName(_dir) + "-outside.json");
        File.WriteAllText(outside, """{ "popup": 100 }""");
        try
        {
            switch (kind)
            {
                case "link": File.CreateSymbolicLink(PrefsFile, outside); break;
                case "folder": Directory.CreateDirectory(PrefsFile); break;
                case "fifo": MakeFifo(PrefsFile); break;
            }
            // A FIFO nobody writes to would hold a plain open for ever.
            var open = Task.Run(() => new FilePrefs(_dir, _log), TestContext.Current.CancellationToken);
            // Races the opening against ten seconds, so that a store stuck on the FIFO fails the
            // test with a message and does not hang the run.
            var first = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
            Assert.True(first == open, "opening the store waited on what is at prefs.json");
            var prefs = await open;
            Assert.Equal(0, prefs.GetInt("popup"));
            var line = Assert.Single(_log.Lines);
            Assert.Contains($"prefs.json is damaged ({why}", line);
            // Looks for entries of any kind, since what was set aside may be a folder, which
            // GetFiles would not list.
            Assert.Single(Directory.GetFileSystemEntries(_dir, "prefs.json.bad-*"));

            prefs.SetInt("popup", 5);
            var written = new FileInfo(PrefsFile);
            Assert.Null(written.LinkTarget);
            // Normal rules out a folder or a link: the write has put a plain file where the odd
            // thing was.
            Assert.Equal(FileAttributes.Normal, written.Attributes & ~FileAttributes.ReadOnly);
            Assert.Equal("""{ "popup": 100 }""", File.ReadAllText(outside));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void Nothing_planted_in_the_folder_is_written_through_and_stale_temporary_files_are_swept_at_start()
    {
        Directory.CreateDirectory(_dir);
        var victim = Path.Combine(_dir, "..", Path.GetFileName(_dir) + "-victim");
        File.WriteAllText(victim, "not the game's");
        try
        {
            // What writes killed half way leave behind, under the names of then and now, one of them a link.
            File.WriteAllText(Path.Combine(_dir, "prefs.json.tmp-4242"), "{");
            File.WriteAllText(Path.Combine(_dir, "prefs.json.0123456789abcdef.tmp"), "{ \"popup\"");
            File.CreateSymbolicLink(Path.Combine(_dir, "prefs.json.fedcba9876543210.tmp"), victim);
            var prefs = new FilePrefs(_dir, _log);
            // The sweep removes the planted link itself; that its target is unharmed is checked
            // further down. With no settings to keep, opening the store makes no prefs.json
            // either.
            Assert.Empty(Directory.GetFileSystemEntries(_dir));

            // A link planted at prefs.json while the game runs is replaced by the next write, not written through.
            File.CreateSymbolicLink(PrefsFile, victim);
            prefs.SetInt("popup", 100);
            Assert.Null(new FileInfo(PrefsFile).LinkTarget);
            Assert.Equal("not the game's", File.ReadAllText(victim));
            Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
            Assert.Equal(100, new FilePrefs(_dir, _log).GetInt("popup"));
            Assert.Empty(_log.Lines);
        }
        finally
        {
            File.Delete(victim);
        }
    }

    [Fact]
    public void Damaged_files_set_aside_within_one_second_keep_each_its_own_name()
    {
        Directory.CreateDirectory(_dir);
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(PrefsFile, $"damaged {i}");
            _ = new FilePrefs(_dir, _log);
        }
        // Sorted because the folder listing comes in no fixed order. Three different contents show
        // that no file set aside replaced an earlier one.
        var kept = Directory.GetFiles(_dir, "prefs.json.bad-*").Select(File.ReadAllText).Order();
        Assert.Equal(["damaged 0", "damaged 1", "damaged 2"], kept);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_file_that_may_not_be_read_is_left_as_it_is_and_the_run_keeps_its_settings_in_memory()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("file permissions as Linux has them");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsFile, """{ "popup": 100 }""");
        File.SetUnixFileMode(PrefsFile, UnixFileMode.None);
        // Runs in a child because root may read a file whatever its mode, and the test process may
        // be root; StartWriter can take that right away from a child.
        using var child = StartWriter(["once", "popup", "5"], lessRights: true);
        var said = child.StandardError.ReadToEnd();
        Assert.Equal("read 0", child.StandardOutput.ReadToEnd().Trim());
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);
        var line = Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("prefs.json cannot be read", line);
        // The test needs the right to read back before it can look inside. The file must still
        // hold 100 and not the 5 handed to the child.
        File.SetUnixFileMode(PrefsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("""{ "popup": 100 }""", File.ReadAllText(PrefsFile));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_writer_killed_mid_write_leaves_the_old_or_the_new_value_never_a_damaged_file_nor_litter()
    {
        // A fixed seed gives the same row of delays, 5 to 59 ms, on each run; where in a write the
        // kill lands still depends on the machine.
        var random = new Random(7);
        int last = 0;
        // A busy machine may kill every one of the first rounds before its first write: go on until one lands.
        for (int round = 0; round < 12 || (last == 0 && round < 60); round++)
        {
            using var child = StartWriter([last.ToString()]);
            // Waits until the child reports that it is writing, so the delay before the kill does
            // not count its start-up time.
            Assert.Equal("writing", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(5, 60));
            child.Kill();
            child.WaitForExit();
            var log = new LogList();
            int value = new FilePrefs(_dir, log).GetInt("counter");
            Assert.Empty(log.Lines);
            // Each child is handed the last value read, so the counter may stand still or grow
            // from round to round. A smaller one would mean that a finished write was lost.
            Assert.True(value >= last, $"round {round}: read {value} after {last}");
            // The store, opened again, has swept away the temporary file the kill left (a writer killed
            // before its first write may not have made the folder yet).
            string[] left = Directory.Exists(_dir) ? Directory.GetFileSystemEntries(_dir) : [];
            Assert.All(left, f => Assert.Equal("prefs.json", Path.GetFileName(f)));
            last = value;
        }
        // Without this the test could pass with every child killed before its first write, since 0
        // >= 0 holds in each round.
        Assert.True(last > 0);
    }

    [Theory]
    [InlineData("/home/kid", "/srv/data", "/srv/data/fizzline")]
    [InlineData("/home/kid", "relative/data", "/home/kid/.local/share/fizzline")]
    [InlineData("/home/kid", "", "/home/kid/.local/share/fizzline")]
    [InlineData("/home/kid", null, "/home/kid/.local/share/fizzline")]
    [InlineData("relative", null, null)]
    public void The_data_folder_is_always_an_absolute_one_and_follows_an_absolute_XDG_DATA_HOME(string home, string? xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the XDG folders are Linux's");
        // The variables are handed in through a lookup, so the real environment is neither read
        // nor changed. A relative XDG_DATA_HOME counts as unset, and with a relative HOME as well
        // there is no folder to give, hence null.
        Assert.Equal(expected, DataFolder.Default(name => name switch { "HOME" => home, "XDG_DATA_HOME" => xdg, _ => null }));
    }

    // The writer program beside the tests; with less rights, it runs without root's power to read any file.
    private Process StartWriter(string[] args, bool lessRights = false)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "FizzLine.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"the writer is built next to the tests: {writer}");
        string[] command = ["dotnet", writer, _dir, .. args];
        if (lessRights && Environment.IsPrivilegedProcess)
        {
            if (!File.Exists("/usr/bin/setpriv")) Assert.Skip("running as root, and no setpriv to drop the right to read any file");
            // Root's power over file modes comes from these two capabilities. Taken out of the
            // bounding set, they are not regained when setpriv starts the writer, so even as root
            // it is refused a file with no permissions.
            command = ["/usr/bin/setpriv", "--bounding-set=-dac_override,-dac_read_search", .. command];
        }
        return Process.Start(new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
    }

    private static void MakeFifo(string path)
    {
        // Relies on the system's mkfifo command; the check of its exit code makes a failure show
        // here and not as a puzzling result in the test.
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Keeps one entry per Write call, so Assert.Single on Lines counts messages and not lines of
    /// text.
    /// </summary>
    private sealed class LogList : IDebugLog
    {
        public List<string> Lines { get; } = [];

        public void Write(string message) => Lines.Add(message);
    }
}
