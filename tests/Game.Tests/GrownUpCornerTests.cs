/*
 * Plays the grown-ups' corner headless on the real scene files. Menu starts a host on the menu
 * scene with the notice already accepted, and OpenCorner goes on from there by tapping the cog and
 * answering the gate; the tests then tap the corner's controls. What happened is read back from
 * scene objects by name, from the key-value store, from the recorded events and from the list of
 * sound levels that Listening fills. Tests about storage use a temporary folder with a real
 * settings file, and the others keep their settings in memory.
 */
using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>The grown-ups' corner: reached from the menu's cog through the gate, its choices kept in the settings file and heard at once.</summary>
public sealed class GrownUpCornerTests
{
    [Fact]
    public void The_cog_opens_the_corner_only_through_the_gate()
    {
        var (host, gate) = Menu(new MemoryPrefs());
        host.Tap("btnCorner");
        // The tap alone must not open the corner; only the answer below does.
        Assert.Null(host.Director.Find("grownUpCorner"));
        GrownUpGateTests.Answer(host, gate, right: true);
        host.Step();
        Assert.NotNull(host.Director.Find("grownUpCorner"));
        // The whole record is compared, so a refusal or a second showing on the way in would fail
        // here too.
        Assert.Equal(["shown corner", "passed corner"], host.Texts(EventKind.Gate));
        Assert.Equal("Version 1.2.3", host.Get("cornerVersion").Get<TextMesh>()!.Text);
        Assert.Equal("For grown-ups", host.Get("cornerTitle").Get<TextMesh>()!.Text);
        // Its policy button is a link like any other: it asks the gate again, over the corner.
        host.Tap("cornerPolicy");
        // The pass that opened the corner does not carry over to a link inside it.
        Assert.True(gate.IsShowing);
        Assert.Empty(host.Texts(EventKind.Link));
        host.Tap("gateBack");
        // Back closes the corner as it closes the gate, and the quit dialog under it never hears it.
        host.Back(true).Seconds(0.5).Back(false).Step();
        Assert.Null(host.Director.Find("grownUpCorner"));
        // The quit dialog is parked at x = 10 while closed and sits at zero when open, so its
        // position tells whether Back reached it.
        Assert.Equal(new Vector3(10, 0, 0), host.Get("exitDialog").Position);
    }

    [Fact]
    public void The_choices_are_heard_at_once_and_survive_a_restart()
    {
        // The choices have to pass through a file on disk here, because a second store object
        // reads them back further down.
        var folder = Directory.CreateTempSubdirectory("fizzline-corner-");
        try
        {
            var heard = new List<SoundLevels>();
            var (host, _) = OpenCorner(new FilePrefs(folder.FullName, new IgnoreLog()), heard);
            host.Tap("cornerMusic");
            host.Tap("cornerSounds");
            var track = host.Get("cornerVolume");
            var (min, max) = track.Get<BoxCollider>()!.WorldBox();
            // The drag starts just inside the right end of the track and stops at its middle,
            // which must give a volume of 0.5.
            host.Drag(new Vector3(max.X - 0.1f, (min.Y + max.Y) / 2, 0), new Vector3(min.X + (max.X - min.X) * 0.5f, (min.Y + max.Y) / 2, 0), frames: 10);
            host.Tap("cornerNotice");
            // Both switches start on, so one tap each leaves them off. Only the last entry is
            // compared, so levels heard during the drag do not matter.
            Assert.Equal(new SoundLevels(false, false, 0.5f), heard.Last());
            Assert.Equal("switch_off", host.Get("cornerMusic").Get<Sprite>()!.SpriteName);

            // A new run on the same folder: the same choices, and the notice shows again.
            var again = new FilePrefs(folder.FullName, new IgnoreLog());
            // A new store object on the same folder can know the choices only from the file, not
            // from the first object's memory.
            Assert.Equal(new SoundLevels(false, false, 0.5f), GrownUpSettings.Read(again));
            var next = Play.Scene(0, again);
            Assert.Equal(Vector3.Zero, next.Get("privacyPopup").LocalPosition);
            // With -1 as the default, a stored 0 can be told from a key that is missing.
            Assert.Equal(0, again.GetInt("popup", -1));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The rows run from a whole file to one that is not JSON. Volume is stored in hundredths, so
    /// 40 reads as 0.4. A switch value other than 0 or 1, a volume of 400 or a text in place of a
    /// number reads as on or full, and a damaged file must not throw.
    /// </summary>
    [Theory]
    [InlineData("""{ "popup": 100, "music": 0, "sounds": 1, "volume": 40 }""", false, true, 0.4f)]
    [InlineData("""{ "popup": 100 }""", true, true, 1f)]
    [InlineData("""{ "popup": 100, "music": 7, "sounds": -1, "volume": 400 }""", true, true, 1f)]
    [InlineData("""{ "popup": 100, "music": "off" }""", true, true, 1f)]
    [InlineData("""not json at all""", true, true, 1f)]
    public void Stored_choices_read_as_they_were_left_and_anything_absent_or_damaged_as_the_fresh_device_s(string file, bool music, bool sounds, float volume)
    {
        var folder = Directory.CreateTempSubdirectory("fizzline-corner-");
        try
        {
            // The file has to exist before the store is built on its folder.
            File.WriteAllText(Path.Combine(folder.FullName, "prefs.json"), file);
            Assert.Equal(new SoundLevels(music, sounds, volume), GrownUpSettings.Read(new FilePrefs(folder.FullName, new IgnoreLog())));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_stored_choices_reach_the_sound_system_when_the_game_starts()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("music", 0);
        prefs.SetInt("volume", 25);
        var heard = new List<SoundLevels>();
        var host = new HeadlessHost(Scenes(), prefs, presentation: new Listening(heard));
        GrownUps.Install(host.Director);
        // Installing is enough to set the levels, exactly once and with no scene loaded. The
        // missing sounds key reads as on, and 25 becomes 0.25.
        Assert.Equal([new SoundLevels(false, true, 0.25f)], heard);
    }

    [Fact]
    public void The_language_button_steps_through_the_languages_and_keeps_the_choice()
    {
        var (host, _) = OpenCorner(new MemoryPrefs());
        var words = WordBook.Of(host.Director);
        Assert.Equal("English", host.Get("cornerLanguageText").Get<TextMesh>()!.Text);
        host.Tap("cornerLanguage");
        // One tap must move from English to the second entry of Choices, and the button must then
        // show that language's own name.
        Assert.Equal(words.Choices[1], words.Language);
        Assert.Equal(LanguageNames.Of(words.Choices[1]), host.Get("cornerLanguageText").Get<TextMesh>()!.Text);
        Assert.Equal(words.Choices[1], words.Chosen);
    }

    [Fact]
    public void The_policy_page_lies_over_the_corner_in_the_grown_ups_language_and_Back_or_Done_close_it_alone()
    {
        var prefs = new MemoryPrefs();
        // An accepted notice keeps the privacy popup from standing over the menu.
        prefs.SetInt("popup", 100);
        var host = new HeadlessHost(Scenes(), prefs, words: GrownUpWords.In("de"));
        GrownUps.Install(host.Director);
        host.Load(0);
        // The corner and the page are opened directly, without the gate, since only their stacking
        // is tested here.
        CornerPanel.Open(host.Director);
        host.Step();
        PolicyPage.Open(host.Director);
        host.Step();
        Assert.StartsWith("FizzLine sammelt nichts", host.Get("policyBody").Get<TextMesh>()!.Shown, StringComparison.Ordinal);
        Assert.Equal("Datenschutzerklärung", host.Get("policyTitle").Get<TextMesh>()!.Shown);
        // The corner's switches under it hear no touch; a touch beside the page closes the page, and the corner stays.
        host.Tap("cornerMusic");
        Assert.NotNull(host.Director.Find("privacyPolicy"));
        // Music is on in fresh settings, so a touch that got through to the switch would have
        // stored it as off.
        Assert.True(GrownUpSettings.Read(host.Prefs).Music, "the music switch under the page heard the touch");
        // A touch beside a panel closes it once the panel has shown a second.
        host.Seconds(CloseOnTouch.SettleSeconds).Press(new Vector3(7.5f, 4.5f, 0)).Step().Release().Step();
        Assert.Null(host.Director.Find("privacyPolicy"));
        Assert.NotNull(host.Director.Find("grownUpCorner"));
        // The page is opened anew for each way of closing it: a touch beside it, Back, and Done.
        PolicyPage.Open(host.Director);
        host.Step();
        host.Back(true).Seconds(0.5).Back(false).Step();
        Assert.Null(host.Director.Find("privacyPolicy"));
        Assert.NotNull(host.Director.Find("grownUpCorner"));
        PolicyPage.Open(host.Director);
        host.Step();
        host.Tap("policyDone");
        Assert.Null(host.Director.Find("privacyPolicy"));
    }

    [Fact]
    public void The_agreed_English_words_are_the_ones_shipped()
    {
        // Runs over the keys of GrownUpTexts, so changing an agreed text in one place only makes
        // this fail.
        Assert.All(GrownUpTexts.Keys, key => Assert.Equal(GrownUpTexts.Agreed(key), GrownUpWords.In(GrownUpWords.English).Get(key)));
    }

    /// <summary>
    /// Leaves the host with the corner open and returns the gate as well, so a test can answer it
    /// again. The last step gives the corner its frame to appear.
    /// </summary>
    internal static (HeadlessHost, GrownUpGate) OpenCorner(IKeyValueStore prefs, List<SoundLevels>? heard = null)
    {
        var (host, gate) = Menu(prefs, heard);
        host.Tap("btnCorner");
        GrownUpGateTests.Answer(host, gate, right: true);
        host.Step();
        return (host, gate);
    }

    private static (HeadlessHost, GrownUpGate) Menu(IKeyValueStore prefs, List<SoundLevels>? heard = null)
    {
        // Overwrites any popup value the caller stored, so each test built on this starts with the
        // notice accepted.
        prefs.SetInt("popup", 100);
        var host = new HeadlessHost(Scenes(), prefs, presentation: heard is null ? null : new Listening(heard));
        // The gate is installed before the menu loads, with a fixed version text that the corner's
        // version line is checked against.
        var gate = GrownUps.Install(host.Director, "1.2.3");
        host.Load(0);
        return (host, gate);
    }

    /// <summary>
    /// Uses the shipped scenes, assets and behaviours, so renaming an object in a scene file breaks
    /// the tests that look it up.
    /// </summary>
    private static FileSceneSource Scenes()
    {
        var root = GamePaths.Root();
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(root, "assets")), new BehaviourTypes(GameAssembly.Behaviours));
        return new FileSceneSource(Path.Combine(root, "scenes"), loader);
    }

    /// <summary>
    /// The file store needs a log to write to; what it reports about a damaged file is dropped, as
    /// the tests judge only the values read.
    /// </summary>
    private sealed class IgnoreLog : IDebugLog
    {
        public void Write(string message) { }
    }

    // Hears the sound levels the game sets, and nothing else.
    private sealed class Listening(List<SoundLevels> heard) : IPresentation
    {
        public void PlaySound(AudioSource source) { }

        public void StopSound(AudioSource source) { }

        public void PlayParticles(ParticleSystem system) { }

        /// <summary>
        /// Keeps each call, repeats included, so a test can check how often the levels were set as
        /// well as their values.
        /// </summary>
        public void SetLevels(SoundLevels levels) => heard.Add(levels);
    }
}
