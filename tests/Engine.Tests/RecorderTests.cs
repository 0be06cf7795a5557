/*
 * Checks that services wrapped by an EventRecorder still reach the wrapped implementation and are
 * reported as events. A single Outside object fills five service slots and notes the calls it gets
 * in one list, while the recorder's Heard callback fills a second list. The test makes six calls
 * through the wrapped set, then compares both lists in order.
 */
namespace FizzLine.Engine.Tests;

public class RecorderTests
{
    [Fact]
    public void Every_service_call_reaches_the_real_service_and_is_heard_once_with_its_kind()
    {
        var world = new Outside();
        var heard = new List<Recorded>();
        var recorder = new EventRecorder { Heard = heard.Add };
        var services = recorder.Wrap(new Services
        {
            Random = new SeededRandom(1), Prefs = new MemoryPrefs(),
            Ads = world, Links = world, Log = world, App = world, Presentation = world,
        });
        services.Log.Write("counter 1");
        services.Links.Open("https://fizzline.example/privacy");
        services.Ads.Initialise();
        services.Ads.ShowInterstitial();
        services.App.SetCursorVisible(false);
        services.App.Quit();

        // Six calls arrive but five events are heard, because the quit adds no event here.
        Assert.Equal(["write counter 1", "open https://fizzline.example/privacy", "initialise", "interstitial", "cursor False", "quit"], world.Calls);
        // The director records the quit itself; the service's own quit is not heard twice.
        Assert.Equal(
            [(EventKind.Log, "counter 1"), (EventKind.Link, "https://fizzline.example/privacy"), (EventKind.Ad, "initialise"),
             (EventKind.Ad, "interstitial"), (EventKind.Cursor, "hidden")],
            heard.Select(e => (e.Kind, e.Text)));
        // No scene is loaded in this test, and the events then carry scene -1.
        Assert.All(heard, e => Assert.Equal(-1, e.Scene));
    }

    /// <summary>
    /// One shared list for the five interfaces lets the test assert the order of calls across
    /// services.
    /// </summary>
    private sealed class Outside : IDebugLog, IPresentation, ILinkOpener, IAdService, IApplication
    {
        public List<string> Calls { get; } = [];

        public void Write(string message) => Calls.Add("write " + message);
        public void PlaySound(AudioSource source) => Calls.Add("sound");
        public void StopSound(AudioSource source) => Calls.Add("stop");
        public void PlayParticles(ParticleSystem system) => Calls.Add("particles");
        public void Open(string url) => Calls.Add("open " + url);
        public void Initialise() => Calls.Add("initialise");
        public void ShowInterstitial() => Calls.Add("interstitial");
        public void Quit() => Calls.Add("quit");
        /// <summary>
        /// A bool joins to text as "True" or "False", hence "cursor False" above.
        /// </summary>
        public void SetCursorVisible(bool visible) => Calls.Add("cursor " + visible);
    }
}
