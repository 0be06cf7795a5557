using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Platform.Audio;

/// <summary>
/// The game's sounds through raylib's audio: short effects as sounds (one voice per audio source,
/// sharing the clip's samples), looping sources as streamed music kept fed every frame. With no
/// audio device everything here is a no-op and the game plays on silent.
/// </summary>
internal sealed class SoundSystem : IDisposable
{
    private readonly AssetCatalog _assets;
    private readonly IDebugLog _log;
    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Sound> _voices = [];
    private readonly Dictionary<AudioSource, Music> _music = [];
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    private bool _paused;

    private SoundSystem(AssetCatalog assets, IDebugLog log, bool ready)
    {
        _assets = assets;
        _log = log;
        Ready = ready;
    }

    /// <summary>Whether an audio device is open.</summary>
    public bool Ready { get; }

    /// <summary>Opens the audio device; without one the game runs silent and says so once.</summary>
    public static SoundSystem Open(AssetCatalog assets, IDebugLog log)
    {
        // raylib reports a missing device as a warning of its own; one line of ours says it better.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietStderr.During(Raylib.InitAudioDevice);
        bool ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready) log.Write("sound: no audio device could be opened; the game runs silent");
        return new SoundSystem(assets, log, ready);
    }

    /// <summary>Whether a sound file decodes the way the game will play it (no device needed).</summary>
    public static bool CanDecode(string file)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var wave = Raylib.LoadWave(file);
        bool valid = Raylib.IsWaveValid(wave);
        if (valid) Raylib.UnloadWave(wave);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return valid;
    }

    /// <summary>Plays a source from its start: streamed when it loops, as an effect otherwise.</summary>
    public void Play(AudioSource source)
    {
        if (!Ready) return;
        if (source.Loop) PlayMusic(source);
        else PlayEffect(source);
    }

    /// <summary>Stops a source's sound and lets go of what it held.</summary>
    public void Stop(AudioSource source)
    {
        if (_music.Remove(source, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        if (_voices.Remove(source, out var voice))
        {
            Raylib.StopSound(voice);
            Raylib.UnloadSoundAlias(voice);
        }
    }

    /// <summary>Keeps the music fed and every volume as the game set it; call once a frame.</summary>
    public void Update()
    {
        if (!Ready || _paused) return;
        foreach (var (source, music) in _music)
        {
            Raylib.SetMusicVolume(music, Math.Clamp(source.Volume, 0, 1));
            Raylib.UpdateMusicStream(music);
        }
    }

    /// <summary>Holds the music while the game is paused (window unfocused or minimised).</summary>
    public void SetPaused(bool paused)
    {
        if (!Ready || paused == _paused) return;
        _paused = paused;
        foreach (var music in _music.Values)
        {
            if (paused) Raylib.PauseMusicStream(music);
            else Raylib.ResumeMusicStream(music);
        }
    }

    private void PlayMusic(AudioSource source)
    {
        if (!_music.TryGetValue(source, out var music))
        {
            if (FileOf(source.Clip) is not { } file) return;
            music = Raylib.LoadMusicStream(file);
            if (!Raylib.IsMusicValid(music)) { Broken(source.Clip, file); return; }
            music.Looping = true;
            _music[source] = music;
        }
        Raylib.StopMusicStream(music);
        Raylib.SetMusicVolume(music, Math.Clamp(source.Volume, 0, 1));
        Raylib.PlayMusicStream(music);
        if (_paused) Raylib.PauseMusicStream(music);
    }

    private void PlayEffect(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            if (!_clips.TryGetValue(source.Clip, out var clip))
            {
                if (FileOf(source.Clip) is not { } file) return;
                clip = Raylib.LoadSound(file);
                if (!Raylib.IsSoundValid(clip)) { Broken(source.Clip, file); return; }
                _clips[source.Clip] = clip;
            }
            voice = Raylib.LoadSoundAlias(clip);
            _voices[source] = voice;
        }
        Raylib.SetSoundVolume(voice, Math.Clamp(source.Volume, 0, 1));
        Raylib.PlaySound(voice);
    }

    private string? FileOf(string clip)
    {
        if (_broken.Contains(clip)) return null;
        if (_assets.ClipFile(clip) is { } file) return file;
        Broken(clip, null);
        return null;
    }

    private void Broken(string clip, string? file)
    {
        if (!_broken.Add(clip)) return;
        _log.Write(file is null ? $"sound: no clip '{clip}'; it stays silent" : $"sound: {file} cannot be played; it stays silent");
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (!Ready) return;
        foreach (var source in _music.Keys.Concat(_voices.Keys).ToList()) Stop(source);
        foreach (var clip in _clips.Values) Raylib.UnloadSound(clip);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
