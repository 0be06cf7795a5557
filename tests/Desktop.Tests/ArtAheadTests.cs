using FizzLine.Desktop.Ahead;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Engine;

namespace FizzLine.Desktop.Tests;

/// <summary>The art of the scenes to come, made by the workers ahead of the card that takes it.</summary>
public sealed class ArtAheadTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fizzline-ahead-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Art_made_ahead_waits_while_what_the_card_has_yet_to_take_would_pass_32_MB_and_goes_on_as_it_takes_it()
    {
        // Eight backdrops of 8.8 MB each at the window's density: three fit in what may wait.
        using var cache = new Cache(_dir, "big", 3, [.. Enumerable.Repeat(
            """<svg xmlns="http://www.w3.org/2000/svg" width="2000" height="1100"><rect width="2000" height="1100" fill="#3a7"/></svg>""", 8)]);
        var (art, uploads) = (cache.Art, cache.Uploads);
        art.Forecast(1, []);
        art.Want(Enumerable.Range(0, 8).Select(i => cache[i]), soon: false);

        // Every worker holds its next raster back: what has landed is all that can until the card takes some.
        Assert.True(SpinWait.SpinUntil(() => art.WaitingForRoom == 3, TimeSpan.FromSeconds(30)), $"{art.WaitingForRoom} workers waiting, {art.Landing} rasters landed");
        Assert.Equal(3, art.Landing);

        // The card takes what waits (here it is let go unsent): the rest follow, never past the bound.
        int taken = 0;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (taken < 8 && DateTime.UtcNow < until)
        {
            Assert.InRange(art.AheadBytes, 0, SpriteTextures.MostAhead);
            art.Pump();
            taken += uploads.Count;
            uploads.Clear();
            Thread.Sleep(5);
        }
        Assert.Equal(8, taken);
        Assert.Equal(0, art.AheadBytes);
    }

    [Fact]
    public void What_the_scene_on_screen_wants_goes_up_before_the_art_made_for_the_scenes_after_it()
    {
        // Told apart by their widths: about 10, 20 and 30 pixels.
        using var cache = new Cache(_dir, "mix", 2, [.. Enumerable.Range(1, 3).Select(i =>
            $"""<svg xmlns="http://www.w3.org/2000/svg" width="{10 * i}" height="8"><circle cx="4" cy="4" r="3" fill="#3a7"/></svg>""")]);
        var (art, uploads) = (cache.Art, cache.Uploads);
        art.Forecast(1, []);

        art.Want([cache[0]], soon: false);
        cache.LandUntil(1);
        art.Want([cache[1]], soon: false);
        cache.LandUntil(2);
        art.Want([cache[2]], soon: true);
        cache.LandUntil(3);
        Assert.Equal([3, 1, 2], uploads.InOrder.Select(u => u.Width / 10));

        // The scene they were made for comes on screen: its art goes next, after what it already wanted.
        art.Want([cache[1]], soon: true);
        Assert.Equal([3, 2, 1], uploads.InOrder.Select(u => u.Width / 10));
        uploads.Clear();
    }

    [Fact]
    public void Art_held_when_the_density_falls_by_less_than_half_stays_and_art_asked_for_after_is_made_at_the_new_density()
    {
        using var cache = new Cache(_dir, "near", 1, [.. Enumerable.Repeat(
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="8"><circle cx="4" cy="4" r="3" fill="#3a7"/></svg>""", 2)]);
        var (art, uploads) = (cache.Art, cache.Uploads);
        int[] Widths() => [.. uploads.InOrder.Select(u => u.Width).Order()];

        // The title screen's camera is nearer: its art is made at 1.5 times the density of the stations'.
        art.Forecast(1.5f, []);
        art.SetDensity(1.5f, 0);
        art.Want([cache[0]], soon: true);
        cache.LandUntil(1);

        // The station comes, and holds its density past the settling time: what is held is not made again.
        art.SetDensity(1f, 1);
        art.SetDensity(1f, 2);
        Thread.Sleep(200);
        cache.LandUntil(1);
        Assert.Equal([150], Widths());
        art.Want([cache[1]], soon: true);
        cache.LandUntil(2);
        Assert.Equal([100, 150], Widths());

        // Back to a nearer camera, past the band: everything held is made again for it.
        art.SetDensity(2f, 3);
        art.SetDensity(2f, 3.5);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            art.Pump();
            return Widths() is [200, 200];
        }, TimeSpan.FromSeconds(30)), $"widths {string.Join(", ", Widths())}");
        uploads.Clear();
    }

    [Fact]
    public void Art_asked_for_again_bigger_queues_the_sprite_s_own_job_again_and_allocates_nothing()
    {
        var sprites = Directory.CreateDirectory(Path.Combine(_dir, "sprites", "grow")).FullName;
        File.WriteAllText(Path.Combine(sprites, "s.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40"><circle cx="20" cy="20" r="15" fill="#3a7"/></svg>""");
        using var workers = new BackgroundWorkers(1, e => Assert.Fail(e.Message));
        using var scheduler = new RasterScheduler(workers);
        var sprite = new SpriteRaster("grow/s", Path.Combine(sprites, "s.svg"), new System.Numerics.Vector2(40, 40));
        RasterScheduler.Raster Landed()
        {
            RasterScheduler.Raster r = default;
            Assert.True(SpinWait.SpinUntil(() => scheduler.TryTake(out r), TimeSpan.FromSeconds(30)));
            return r;
        }

        scheduler.Request(sprite, (40, 40), RasterScheduler.When.Soon);
        Landed().Bitmap!.Dispose();
        Assert.True(sprite.Pending!.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));

        // Drawn bigger as it grows on screen, twice in a row before the worker gets to it: one raster, the newest.
        workers.Hold(); // the worker takes its job only after both
        long before = GC.GetAllocatedBytesForCurrentThread();
        scheduler.Request(sprite, (60, 60), RasterScheduler.When.Soon);
        scheduler.Request(sprite, (80, 80), RasterScheduler.When.Soon);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        workers.Go();
        var r = Landed();
        Assert.Equal((80, sprite.Generation), (r.Bitmap!.Width, r.Generation));
        r.Bitmap.Dispose();
        Assert.True(sprite.Pending!.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));
        Thread.Sleep(50);
        Assert.False(scheduler.TryTake(out _));
    }

    [Theory]
    [InlineData(0.7f, 75)]   // the title's layout: a step above what shows, not half as big again
    [InlineData(1.6f, 175)]  // placed bigger than the window's density
    [InlineData(0.02f, 100)] // a scale near nothing grows in as it shows: its size to come is not known
    [InlineData(null, 100)]  // not placed (swapped in by a behaviour): at the window's density
    public void Art_is_first_made_a_step_above_the_largest_scale_its_scene_places_it_at(float? scale, int width)
    {
        using var cache = new Cache(_dir, "one", 1,
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="40"><circle cx="20" cy="20" r="15" fill="#3a7"/></svg>""");
        var (art, uploads) = (cache.Art, cache.Uploads);
        art.Forecast(1, []);
        var scales = new Dictionary<(SpriteCollection, int), float>();
        if (scale is { } s) scales[cache[0]] = s;

        art.Want([cache[0]], soon: true, scales);
        cache.LandUntil(1);
        Assert.Equal(width, uploads.InOrder.Single().Width); // drawn 100 pixels wide at scale 1
        uploads.Clear();
    }

    [Fact]
    public void A_scene_gives_the_scale_its_file_places_a_sprite_at_and_a_template_none()
    {
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(ProgramRun.Folder, "assets")), new BehaviourTypes());
        var scene = loader.Parse("0-art.json", """
            { "objects": [ { "name": "camera", "camera": {} },
              { "name": "layout", "scale": [0.7, 0.7], "children": [
                { "name": "small", "scale": [0.5, 0.5], "sprite": {"collection": "ui", "name": "spark"} },
                { "name": "mirrored", "scale": [-0.9, 0.6], "sprite": {"collection": "ui", "name": "spark"} } ] },
              { "name": "spawned", "template": true, "scale": [0.1, 0.1], "sprite": {"collection": "ui", "name": "hand"} } ] }
            """, 0);
        var (sprites, scales) = SceneArt.Of(scene, []);
        var ui = scene.Roots[1].Children[0].Get<Sprite>()!.Collection;
        Assert.Equal(0.63f, scales[(ui, ui.Names.ToList().IndexOf("spark"))], 3); // the larger of the two, through the layout
        Assert.Equal(1f, scales[(ui, ui.Names.ToList().IndexOf("hand"))]);      // where it is spawned decides
        Assert.Equal(ui.Names.Count, sprites.Count);                    // every sprite of the collection is wanted
    }

    [Fact]
    public void The_first_frame_forecasts_the_art_in_sight_and_leaves_what_waits_beside_the_view()
    {
        var loader = new SceneLoader(new AssetCatalog(Path.Combine(ProgramRun.Folder, "assets")), new BehaviourTypes());
        var scene = loader.Parse("0-sight.json", """
            { "objects": [ { "name": "camera", "camera": {"size": 3.5} },
              { "name": "layout", "scale": [0.7, 0.7], "children": [
                { "name": "seen", "position": [7, 0], "sprite": {"collection": "ui", "name": "star"} },
                { "name": "waiting", "position": [30, 0], "sprite": {"collection": "ui", "name": "heart"} },
                { "name": "hidden", "position": [0, 0], "sprite": {"collection": "ui", "name": "home", "color": [1, 1, 1, 0]} } ] } ] }
            """, 0);
        var (density, sprites, scales) = FirstSight.Of(scene, 1280, 720);
        var ui = scene.Roots[1].Children[0].Get<Sprite>()!.Collection;
        Assert.Equal(720 / 7f / SpriteCollection.PixelsPerUnit, density, 4);
        Assert.Equal(["star"], sprites.Select(k => ui.Names[k.Item2]));
        Assert.Equal(0.7f, scales.Single().Value, 4);
    }

    [Theory]
    [InlineData(0x8C2F2A14u, -1, true)]  // the gate's shade: one colour throughout
    [InlineData(0u, -1, true)]           // nothing but clear
    [InlineData(0x8C2F2A14u, 0, false)]  // the first pixel off
    [InlineData(0x8C2F2A14u, 1, false)]  // the last pixel off
    public void Art_of_one_colour_goes_up_as_that_one_pixel_and_any_other_art_as_it_is(uint colour, int off, bool one)
    {
        var raster = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(301, 173, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Premul));
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(raster.GetPixelSpan());
        pixels.Fill(colour);
        if (off >= 0) pixels[off == 0 ? 0 : pixels.Length - 1] = colour ^ 0x01000000;

        using var up = SpriteTextures.OnePixelIfFlat(raster);
        if (!one)
        {
            Assert.Same(raster, up);
            return;
        }
        Assert.Equal((1, 1), (up.Width, up.Height));
        Assert.Equal(colour, System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(up.GetPixelSpan())[0]);
        Assert.Equal(IntPtr.Zero, raster.Handle); // the full raster is let go at once
    }

    // The art of one collection written into the test's folder (s0.svg, s1.svg, ...), its cache, the
    // workers that make it and the uploads it goes to.
    private sealed class Cache : IDisposable
    {
        private readonly BackgroundWorkers _workers;

        public Cache(string dir, string name, int workers, params string[] svgs)
        {
            var sprites = Directory.CreateDirectory(Path.Combine(dir, "sprites", name)).FullName;
            for (int i = 0; i < svgs.Length; i++) File.WriteAllText(Path.Combine(sprites, $"s{i}.svg"), svgs[i]);
            Collection = new AssetCatalog(dir).Collection(name)!;
            _workers = new BackgroundWorkers(workers, e => Assert.Fail(e.Message));
            Art = new SpriteTextures(new AssetCatalog(dir), new Quiet(), Uploads, _workers);
        }

        public SpriteCollection Collection { get; }

        public TextureUploads Uploads { get; } = new();

        public SpriteTextures Art { get; }

        public (SpriteCollection, int) this[int sprite] => (Collection, sprite);

        // Takes in what lands until this many uploads wait and nothing more is landing.
        public void LandUntil(int queued) => Assert.True(SpinWait.SpinUntil(() =>
        {
            Art.Pump();
            return Uploads.Count == queued && Art.Landing == 0;
        }, TimeSpan.FromSeconds(30)), $"{Uploads.Count} uploads queued");

        public void Dispose()
        {
            Art.Dispose();
            _workers.Dispose();
        }
    }

    private sealed class Quiet : IDebugLog
    {
        public void Write(string message) { }
    }
}
