namespace FizzLine.Engine.Tests;

/// <summary>The grown-ups' sound choices as the speakers apply them: music and effects switched apart, one loudness over both.</summary>
public sealed class SoundLevelsTests
{
    [Theory]
    [InlineData(true, true, true, 1.0f, 0.6f)]   // the music as the scene sets it
    [InlineData(true, false, true, 1.0f, 0.6f)]  // effects off leave the music alone
    [InlineData(true, true, false, 1.0f, 0.0f)]  // music off
    [InlineData(false, true, false, 1.0f, 0.6f)] // an effect with the music off
    [InlineData(false, false, true, 1.0f, 0.0f)] // effects off
    [InlineData(false, true, true, 0.5f, 0.3f)]  // the volume scales both
    [InlineData(true, true, true, 0.0f, 0.0f)]
    public void A_source_plays_at_its_own_volume_times_the_grown_ups_choice(bool looping, bool effects, bool music, float volume, float heard)
    {
        var source = new AudioSource { Loop = looping, Volume = 0.6f };
        Assert.Equal(heard, new SoundLevels(music, effects, volume).For(source), 3);
    }
}
