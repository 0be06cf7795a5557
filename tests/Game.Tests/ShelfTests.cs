/*
 * Checks that finished bottles are counted by flavour in the prefs, drawn as two rows on the title
 * screen and added by a finished line. File tests open several stores over one temporary folder,
 * so that a second store shows what the first left on disk; the others use memory prefs.
 * Play.Scene gives a headless host, driven by taps and steps or by LineRun. Shown counts what a
 * row displays, to be held against ShelfCounts, where flavour 1 is strawberry and 2 is lime.
 */
using System.Text.Json;
using FizzLine.Engine;
using FizzLine.Game.Autoplay;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>The shelf of finished bottles: kept in the settings file, shown on the title screen, filled by the end of the line.</summary>
public sealed class ShelfTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("fizzline-shelf-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string PrefsFile => Path.Combine(_folder.FullName, "prefs.json");

    private FilePrefs Store() => new(_folder.FullName, new Quiet());

    [Fact]
    public void The_count_survives_a_restart_and_goes_on_past_what_the_shelf_shows()
    {
        var prefs = Store();
        for (int i = 0; i < 30; i++) ShelfCounts.Add(prefs, 2);
        ShelfCounts.Add(prefs, 1);
        var again = Store();
        Assert.Equal(1, ShelfCounts.Count(again, 1));
        Assert.Equal(30, ShelfCounts.Count(again, 2));
        // All 30 lime bottles stay in the count, but the row shows no more than Shelf.Shown of
        // them.
        var menu = Play.Scene(0, again);
        Assert.Equal((1, Shelf.Shown), (Shown(menu, "shelfStrawberry"), Shown(menu, "shelfLime")));
    }

    /// <summary>
    /// The flag tells whether the store can read the value as an int. 2.5 and 99999999999 are valid
    /// JSON numbers, but one has a fraction and the other is past 2147483647.
    /// </summary>
    [Theory]
    [InlineData("-4", true)]
    [InlineData("0", true)]
    [InlineData("\"seven\"", false)]
    [InlineData("2.5", false)]
    [InlineData("99999999999", false)]
    [InlineData("[3]", false)]
    public void A_damaged_count_reads_as_an_empty_shelf_and_the_next_bottle_counts_one(string damaged, bool readable)
    {
        File.WriteAllText(PrefsFile, $$"""{ "popup": 100, "shelf-strawberry": {{damaged}}, "shelf-lime": 4 }""");
        var prefs = Store();
        Assert.Equal(0, ShelfCounts.Count(prefs, 1));
        // A count the store can read as a number costs no other key; what it cannot read is the store's to judge.
        if (readable)
        {
            Assert.Equal(4, ShelfCounts.Count(prefs, 2));
            Assert.False(GrownUpSettings.NoticeShowsNextStart(prefs));
        }
        Assert.Equal(0, Shown(Play.Scene(0, prefs), "shelfStrawberry"));
        // Adding must start from the count as read, not from the stored number: -4 goes to 1, not
        // to -3. A new store reads the result, so it must have reached the file.
        ShelfCounts.Add(prefs, 1);
        Assert.Equal(1, ShelfCounts.Count(Store(), 1));
    }

    [Fact]
    public void A_file_of_the_build_before_reads_as_an_empty_shelf_and_keeps_every_key_it_had()
    {
        File.WriteAllText(PrefsFile, """{ "popup": 100, "music": 0, "volume": 40, "language": 25966 }""");
        var prefs = Store();
        Assert.Equal(0, ShelfCounts.Count(prefs, 1) + ShelfCounts.Count(prefs, 2));
        Assert.Equal(Shelf.Shown * 0, Shown(Play.Scene(0, prefs), "shelfStrawberry"));
        ShelfCounts.Add(prefs, 1);
        // The store is closed and the JSON read raw, so the check does not lean on FilePrefs
        // reading its own output.
        prefs.Dispose();
        var file = JsonDocument.Parse(File.ReadAllText(PrefsFile)).RootElement;
        Assert.Equal(100, file.GetProperty("popup").GetInt32());
        Assert.Equal(0, file.GetProperty("music").GetInt32());
        Assert.Equal(40, file.GetProperty("volume").GetInt32());
        Assert.Equal(25966, file.GetProperty("language").GetInt32());
        Assert.Equal(1, file.GetProperty(ShelfCounts.StrawberryKey).GetInt32());
    }

    [Fact]
    public void A_long_afternoon_of_lines_through_Replay_fills_the_shelf_with_both_flavours_in_turn()
    {
        var prefs = new MemoryPrefs();
        // With popup at 100 the grown-ups' notice stays away, as the damaged-count test asserts,
        // and the run begins on a plain title screen.
        prefs.SetInt("popup", 100);
        var host = Play.Scene(0, prefs);
        // Three laps that start with flavour 1 and alternate give 1, 2, 1: hence two strawberry
        // and one lime below.
        var player = new AutoPlayer(firstFlavour: 1, laps: 3);
        var run = LineRun.Run(host, player, limit: LineRun.LineLimit * 3);
        Assert.True(run.Finished, run.Message);
        Assert.Equal(3, player.LinesDone);
        Assert.Equal(2, ShelfCounts.Count(prefs, 1));
        Assert.Equal(1, ShelfCounts.Count(prefs, 2));
        // The last line ends where a line ends: Replay was pressed twice, not a third time.
        Assert.Equal(7, host.Director.BuildIndex);
    }

    [Fact]
    public void The_end_of_the_line_puts_the_bottle_on_the_shelf_with_a_big_finish_and_it_flies_on_at_home()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("popup", 100);
        var host = Play.Scene(0, prefs);
        var run = LineRun.Run(host);
        Assert.True(run.Finished, run.Message);
        host.Seconds(0.5);
        // The flavour is read back from the game, so the test holds whichever bottle the run
        // picks. 3 - flavour is the other one: 3 - 1 = 2, 3 - 2 = 1.
        int flavour = GameManager.Of(host.Director).Selection;
        var (mine, other) = flavour == 1 ? ("shelfStrawberry", "shelfLime") : ("shelfLime", "shelfStrawberry");
        Assert.Equal(1, ShelfCounts.Count(prefs, flavour));
        Assert.Equal(0, ShelfCounts.Count(prefs, 3 - flavour));
        Assert.Contains("bigFinish", host.Texts(EventKind.Sound));
        Assert.Equal(7, host.Texts(EventKind.Particles).Count(p => p.StartsWith("finish", StringComparison.Ordinal)));
        host.Seconds(3);
        Assert.Equal(1, ShelfCounts.Count(prefs, flavour));

        host.Tap("Home").Step(2);
        var shelf = host.Get(Shelf.Name).Get<Shelf>()!;
        Assert.True(shelf.Flying);
        host.Seconds(1.5);
        Assert.False(shelf.Flying);
        Assert.Equal(1, Shown(host, mine));
        Assert.Equal(0, Shown(host, other));
        // Back at home again, nothing more arrives.
        host.Director.LoadNow(0);
        Assert.False(host.Get(Shelf.Name).Get<Shelf>()!.Flying);
    }

    [Fact]
    public void Tapping_the_shelf_wobbles_the_bottle_under_the_finger_with_a_fizz_and_starts_nothing()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("popup", 100);
        prefs.SetInt(ShelfCounts.StrawberryKey, 5);
        var host = Play.Scene(0, prefs).Seconds(1);
        var bottle = host.Get("shelfStrawberry").GetChild(2);
        host.ClearRecord();
        host.Press(bottle.Position + new System.Numerics.Vector3(0, 0.2f, 0)).Step().Release();
        var angles = new List<float>();
        // A swinging bottle can pass near 0 in any single frame, so 20 frames are sampled and one
        // angle beyond 3 degrees is enough.
        for (int f = 0; f < 20; f++) angles.Add(host.Step().Get("shelfStrawberry").GetChild(2).LocalEulerAngles.Z);
        Assert.Contains(angles, a => Math.Abs(a) > 3);
        Assert.Equal(0, host.Get("shelfStrawberry").GetChild(1).LocalEulerAngles.Z);
        Assert.Equal(["shelf"], host.Texts(EventKind.Sound));
        Assert.Equal(["shelfFizz"], host.Texts(EventKind.Particles));
        Assert.Empty(host.Of(EventKind.Press));
        host.Seconds(1);
        Assert.Equal(0, bottle.LocalEulerAngles.Z);
        Assert.Equal(0, host.Director.BuildIndex);
    }

    [Fact]
    public void The_grown_ups_corner_empties_the_shelf_at_once()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(ShelfCounts.StrawberryKey, 3);
        prefs.SetInt(ShelfCounts.LimeKey, 8);
        var (host, _) = GrownUpCornerTests.OpenCorner(prefs);
        Assert.Equal(3, Shown(host, "shelfStrawberry"));
        host.Tap("cornerShelf");
        Assert.Equal(0, ShelfCounts.Count(prefs, 1) + ShelfCounts.Count(prefs, 2));
        Assert.Equal(0, Shown(host, "shelfStrawberry") + Shown(host, "shelfLime"));
        // Nothing is left to take off: the button rests, grey.
        Assert.False(host.Get("cornerShelf").Get<Button>()!.Enabled);
        Assert.Equal("pill_wide", host.Get("cornerShelf").Get<Sprite>()!.SpriteName);
    }

    private static int Shown(HeadlessHost host, string board)
    {
        // First throws if no object has the name, so 0 means a row without active children, not a
        // missing row. Each active child counts, whatever it is, so a row must hold only bottles.
        var row = host.Director.AllObjects().First(o => o.Name == board);
        int n = 0;
        for (int i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i).ActiveSelf) n++;
        return n;
    }

    private sealed class Quiet : IDebugLog
    {
        public void Write(string message) { }
    }
}
