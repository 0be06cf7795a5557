using FizzLine.Desktop.Platform.Audio;
using FizzLine.Engine;

namespace FizzLine.Desktop.Tests;

/// <summary>The speakers: short sounds play out after their object is gone, and a missing device is tried again without holding up a frame.</summary>
public sealed class SoundSystemTests
{
    private static AssetCatalog Assets => new(Path.Combine(ProgramRun.Folder, "assets"));

    [Fact]
    public void A_missing_device_is_tried_again_off_the_frame_and_its_arrival_said_once()
    {
        var log = new List<string>();
        double now = 0;
        int tries = 0;
        using var mayOpen = new ManualResetEventSlim(false);
        bool Open()
        {
            // The first try is at start; the second fails; the third is held until the test lets it finish.
            tries++;
            if (tries < 3) return false;
            mayOpen.Wait();
            return true;
        }
        using var sound = SoundSystem.Open(Assets, new ListLog(log), Open, () => now);
        Assert.False(sound.Ready);
        Assert.Single(log, l => l.StartsWith("sound: no audio device", StringComparison.Ordinal));

        sound.Update();
        Assert.Equal(1, tries); // not before the retry time
        Pump(sound, until: () => tries == 3, tick: () => now += 0.5);
        // The third try hangs in the background: frames go on, silent, until it comes back.
        for (int i = 0; i < 5; i++) sound.Update();
        Assert.False(sound.Ready);
        mayOpen.Set();
        Pump(sound, until: () => sound.Ready);
        Assert.Single(log, l => l.StartsWith("sound: an audio device is there now", StringComparison.Ordinal));
    }

    [Fact]
    public void A_short_sound_plays_to_its_end_after_its_object_is_gone()
    {
        using var sound = SoundSystem.Open(Assets, new ListLog([]));
        Skips.Unless(sound.Ready, "no audio device: set ALSA_CONFIG_PATH to .ci/alsa-null.conf for a silent one");
        // The silent device may play a clip out faster than real time, so a busy machine can see one
        // end before it is let go: a sound cut off on its stop would be missing every time.
        bool heldOn = false;
        for (int i = 0; i < 5 && !heldOn; i++)
        {
            var source = new AudioSource { Clip = "level_complete" };
            sound.Play(source);
            sound.Stop(source); // its object destroyed, or the scene changed
            heldOn = sound.Finishing == 1;
            Pump(sound, until: () => sound.Finishing == 0);
        }
        Assert.True(heldOn, "the sound was cut off when its object went");
    }

    private static void Pump(SoundSystem sound, Func<bool> until, Action? tick = null)
    {
        var give = DateTime.UtcNow.AddSeconds(10);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < give, "the sound system never got there");
            sound.Update();
            tick?.Invoke();
            Thread.Sleep(5);
        }
    }

    private sealed class ListLog(List<string> lines) : IDebugLog
    {
        public void Write(string message)
        {
            lock (lines) lines.Add(message);
        }
    }
}
