/*
 * Takes its pictures either from a fresh run, which GameRun.Record plays in a child process, or
 * from the folder given with --from. Both ways meet at Shot.In, which reads scene and time from
 * the file names alone, and each scene's group then goes to Sheet.Write. The pictures folder is
 * all that links recording to layout, so the names in it must fit Shot's pattern. The action's
 * result is the exit code: 0 once the sheets are written, 1 when it stops early.
 */
using System.CommandLine;
using FizzLine.ContactSheet;

// Contact sheets of a whole line: plays the game's autoplay in a window, a picture every half second of
// scene time, and lays each scene's pictures out on one sheet with their scene times, so a whole line
// can be looked over in a few images. See README.md beside this file.
var output = new Option<string>("--out") { Description = "Folder for the sheets (scene-N.png)", HelpName = "DIR", Required = true };
var from = new Option<string?>("--from") { Description = "Lay out pictures taken before (scene-N-tSSS.S.png) instead of playing", HelpName = "DIR" };
var keep = new Option<string?>("--keep") { Description = "Keep the pictures of the run in this folder (default: thrown away)", HelpName = "DIR" };
var every = new Option<double>("--every") { Description = "Seconds of scene time between pictures", DefaultValueFactory = _ => 0.5, HelpName = "SECONDS" };
var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers", DefaultValueFactory = _ => 1, HelpName = "N" };
var window = new Option<string>("--window") { Description = "Window size of the run", DefaultValueFactory = _ => "1920x1080", HelpName = "WxH" };
var scenes = new Option<string?>("--scenes") { Description = "Play scene files from another folder", HelpName = "DIR" };
var flavour = new Option<string>("--flavour") { Description = "The flavour the autoplay chooses: strawberry or lime", DefaultValueFactory = _ => "strawberry", HelpName = "NAME" };
flavour.AcceptOnlyFromAmong("strawberry", "lime");
var thumb = new Option<int>("--thumb-width") { Description = "Width of a thumbnail in pixels", DefaultValueFactory = _ => 320, HelpName = "PX" };
var columns = new Option<int>("--columns") { Description = "Thumbnails in a row", DefaultValueFactory = _ => 8, HelpName = "N" };
// NaN fails both comparisons, so it is refused along with values out of range.
every.Validators.Add(r => { if (r.GetValueOrDefault<double>() is not (>= 0.05 and <= 60)) r.AddError("--every wants 0.05 to 60 seconds"); });
thumb.Validators.Add(r => { if (r.GetValueOrDefault<int>() is not (>= 64 and <= 1920)) r.AddError("--thumb-width wants 64 to 1920 pixels"); });
columns.Validators.Add(r => { if (r.GetValueOrDefault<int>() is not (>= 1 and <= 40)) r.AddError("--columns wants 1 to 40"); });

var root = new RootCommand("Contact sheets of a windowed autoplay of the whole line") { output, from, keep, every, seed, window, scenes, flavour, thumb, columns };
root.SetAction(parse =>
{
    string sheets = parse.GetValue(output)!;
    string? taken = parse.GetValue(from);
    // --from wins over --keep, and --keep over a new temporary folder whose GUID keeps runs apart.
    // With "--from a --keep b" the pictures are read from a and b is left alone.
    string pictures = taken ?? parse.GetValue(keep) ?? Path.Combine(Path.GetTempPath(), "fizzline-pictures-" + Guid.NewGuid().ToString("N"));
    // True only for the temporary folder named here, so the clean-up at the end can't delete a
    // folder the user gave.
    bool throwAway = taken is null && parse.GetValue(keep) is null;
    try
    {
        if (taken is null)
        {
            // Either variable is enough. Laying out earlier pictures skips this check and needs no
            // display.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                Console.Error.WriteLine("no display: run the tool under one, e.g. xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run --project tools/ContactSheet -- --out DIR");
                return 1;
            }
            Directory.CreateDirectory(pictures);
            Console.WriteLine($"playing the line, a picture every {parse.GetValue(every)} s of scene time ...");
            // Blocks until the game ends; past GameRun's limit it throws a TimeoutException,
            // caught below.
            int exit = GameRun.Record(pictures, parse.GetValue(every), parse.GetValue(seed), parse.GetValue(window)!, parse.GetValue(scenes),
                parse.GetValue(flavour) == "lime" ? 2 : 1);
            // Not fatal: a run that stopped halfway still gets sheets, and one that left no
            // pictures is caught by the count below.
            if (exit != 0) Console.Error.WriteLine($"the autoplay ended with exit code {exit}; laying out what it took");
        }
        else if (!Directory.Exists(taken))
        {
            Console.Error.WriteLine($"--from {taken}: no such folder");
            return 1;
        }
        var shots = Shot.In(pictures);
        if (shots.Count == 0)
        {
            Console.Error.WriteLine($"{pictures}: no pictures named scene-N-tSSS.S.png");
            return 1;
        }
        Directory.CreateDirectory(sheets);
        // Shot.In sorts by scene and then time, and GroupBy keeps that order, so each sheet gets
        // its pictures in time order.
        foreach (var scene in shots.GroupBy(s => s.Scene))
        {
            var file = Path.Combine(sheets, $"scene-{scene.Key}.png");
            Sheet.Write(file, scene.Key, [.. scene], parse.GetValue(thumb), parse.GetValue(columns));
            Console.WriteLine($"{file}: {scene.Count()} pictures");
        }
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or TimeoutException)
    {
        // A game missing beside the tool also ends here, since FileNotFoundException is an
        // IOException.
        Console.Error.WriteLine(e.Message);
        return 1;
    }
    finally
    {
        // Runs after the early returns too; without a display the folder was never made, hence the
        // Exists test.
        if (throwAway && Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
    }
});
return root.Parse(args).Invoke();
