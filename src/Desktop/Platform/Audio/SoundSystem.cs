using System.Collections.Concurrent;
using FizzLine.Desktop.Ahead;
using FizzLine.Engine;
using Raylib_cs;

namespace FizzLine.Desktop.Platform.Audio;

/// <summary>
/// The game's sounds through raylib's audio: short effects as sounds (one voice per audio source,
/// sharing the clip's samples), looping sources as streamed music kept fed every frame. A short sound
/// once started plays to its end, even when its object goes or the scene changes (the tap of Next is
/// heard). The clips of the scenes to come are decoded ahead in the background, and clips no near
/// scene needs are let go. With no audio device the game plays on silent, and the device is tried
/// again every few seconds in the background, so a headset plugged in later is heard.
/// </summary>
internal sealed class SoundSystem : IDisposable
{
    /// <summary>Seconds between tries of a missing audio device.</summary>
    public const double RetrySeconds = 3;

    private readonly AssetCatalog _assets;
    private readonly IDebugLog _log;
    private readonly Func<bool> _openDevice;
    private readonly Func<double> _now;
    // Room for every clip from the start: a table that grew as the next scene's sounds came in was garbage in that frame.
    private readonly Dictionary<string, Sound> _clips = new(ClipsRoom, StringComparer.Ordinal);
    private const int ClipsRoom = 64;
    private readonly Dictionary<AudioSource, (Sound Voice, string Clip)> _voices = [];
    private readonly Dictionary<AudioSource, Music> _music = [];
    private readonly List<(Sound Voice, string Clip)> _finishing = [];
    private readonly ConcurrentQueue<(string Clip, Wave Wave)> _decoded = new();
    private readonly HashSet<string> _decoding = new(ClipsRoom, StringComparer.Ordinal);
    private readonly List<string> _dropping = new(ClipsRoom);
    private readonly HashSet<AudioSource> _musicAskedForWhileSilent = [];
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    private readonly DeviceTry _retry;
    private bool _trying;
    private double _nextTry;
    private bool _paused;
    private bool _firstTry;

    private SoundSystem(AssetCatalog assets, IDebugLog log, Func<bool> openDevice, Func<double> now)
    {
        _assets = assets;
        _log = log;
        _openDevice = openDevice;
        _now = now;
        _retry = new DeviceTry(openDevice);
    }

    /// <summary>The grown-ups' choices: music and effects on or off, and the loudness of both.</summary>
    public SoundLevels Levels { get; set; } = SoundLevels.Default;

    /// <summary>Whether an audio device is open.</summary>
    public bool Ready { get; private set; }

    /// <summary>
    /// Opens the audio device; without one the game runs silent and says so once. The device opener
    /// and the clock are the real ones unless a test gives its own.
    /// </summary>
    public static SoundSystem Open(AssetCatalog assets, IDebugLog log, Func<bool>? openDevice = null, Func<double>? now = null)
    {
        var system = new SoundSystem(assets, log, openDevice ?? OpenDevice, now ?? (() => Environment.TickCount64 / 1000.0));
        system.Ready = system._openDevice();
        if (!system.Ready)
        {
            log.Write("sound: no audio device could be opened; the game runs silent and tries again every few seconds");
            system._nextTry = system._now() + RetrySeconds;
        }
        return system;
    }

    /// <summary>
    /// Opens the audio device in the background, so the window does not wait for it: the game is
    /// silent until it is open (the music starts then), and says so once if it cannot be.
    /// </summary>
    public static SoundSystem OpenInBackground(AssetCatalog assets, IDebugLog log)
    {
        var system = new SoundSystem(assets, log, OpenDevice, () => Environment.TickCount64 / 1000.0) { _firstTry = true };
        system.StartTry();
        return system;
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
        if (!Ready)
        {
            // The music is meant to be going all along: it starts once a device turns up.
            if (source.Loop) _musicAskedForWhileSilent.Add(source);
            return;
        }
        if (source.Loop) PlayMusic(source);
        else PlayEffect(source);
    }

    /// <summary>A source's object is gone: its music stops; a short sound plays out and then lets go.</summary>
    public void Stop(AudioSource source)
    {
        _musicAskedForWhileSilent.Remove(source);
        if (_music.Remove(source, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        if (_voices.Remove(source, out var voice))
        {
            if (Raylib.IsSoundPlaying(voice.Voice)) _finishing.Add(voice);
            else Raylib.UnloadSoundAlias(voice.Voice);
        }
    }

    /// <summary>Decodes these clips in the background, so the first play of each costs its frame nothing.</summary>
    public void Prepare(IEnumerable<string> clips, BackgroundWorkers workers)
    {
        // The scenes' set, gone through as a set: a foreach over the interface allocated.
        if (clips is HashSet<string> set)
            foreach (var clip in set) Prepare(clip, workers);
        else
            foreach (var clip in clips) Prepare(clip, workers);
    }

    private void Prepare(string clip, BackgroundWorkers workers)
    {
        if (_clips.ContainsKey(clip) || _broken.Contains(clip) || _assets.ClipFile(clip) is not { } file || !_decoding.Add(clip)) return;
        workers.Run(() => _decoded.Enqueue((clip, Raylib.LoadWave(file))));
    }

    /// <summary>Lets go of the clips not in the set, once no voice of theirs is playing.</summary>
    public void KeepOnly(IReadOnlySet<string> clips)
    {
        // A loop rather than RemoveWhere, whose test would be a closure made each time.
        _dropping.Clear();
        foreach (var c in _decoding)
            if (!clips.Contains(c)) _dropping.Add(c);
        for (int i = 0; i < _dropping.Count; i++) _decoding.Remove(_dropping[i]);
        foreach (var (clip, sound) in _clips)
        {
            if (clips.Contains(clip) || Voiced(clip)) continue;
            Raylib.UnloadSound(sound);
            _clips.Remove(clip);
        }
    }

    private bool Voiced(string clip)
    {
        foreach (var v in _voices.Values)
            if (v.Clip == clip) return true;
        foreach (var v in _finishing)
            if (v.Clip == clip) return true;
        return false;
    }

    // Decoded clips become sounds on the game's thread; one no longer wanted, or decoded twice, goes.
    private void TakeDecoded()
    {
        while (_decoded.TryDequeue(out var d))
        {
            bool wanted = _decoding.Remove(d.Clip) && Ready && !_clips.ContainsKey(d.Clip);
            if (wanted && Raylib.IsWaveValid(d.Wave))
            {
                var sound = Raylib.LoadSoundFromWave(d.Wave);
                if (Raylib.IsSoundValid(sound)) _clips[d.Clip] = sound;
            }
            Raylib.UnloadWave(d.Wave);
        }
    }

    /// <summary>Sounds whose object is gone and that are still playing out.</summary>
    public int Finishing => _finishing.Count;

    /// <summary>Keeps the music fed and every volume as the game set it, and tries a missing device again; call once a frame.</summary>
    public void Update()
    {
        if (!Ready)
        {
            TryDeviceAgain();
            return;
        }
        TakeDecoded();
        for (int i = _finishing.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_finishing[i].Voice)) continue;
            Raylib.UnloadSoundAlias(_finishing[i].Voice);
            _finishing.RemoveAt(i);
        }
        if (_paused) return;
        foreach (var (source, music) in _music)
        {
            Raylib.SetMusicVolume(music, Levels.For(source));
            Raylib.UpdateMusicStream(music);
        }
    }

    /// <summary>Holds the music while the game is paused (window unfocused or minimised).</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        if (!Ready) return;
        foreach (var music in _music.Values)
        {
            if (paused) Raylib.PauseMusicStream(music);
            else Raylib.ResumeMusicStream(music);
        }
    }

    // The device is opened off the frame: a search that fails can take longer than a frame.
    private void TryDeviceAgain()
    {
        if (!_trying)
        {
            if (_now() < _nextTry) return;
            StartTry();
            return;
        }
        if (_retry.Running) return;
        bool opened = _retry.Opened;
        _trying = false;
        if (!opened)
        {
            if (_firstTry) _log.Write("sound: no audio device could be opened; the game runs silent and tries again every few seconds");
            _firstTry = false;
            _nextTry = _now() + RetrySeconds;
            return;
        }
        Ready = true;
        if (!_firstTry) _log.Write("sound: an audio device is there now; the game plays its sounds");
        _firstTry = false;
        foreach (var source in _musicAskedForWhileSilent)
            if (source.Exists) PlayMusic(source);
        _musicAskedForWhileSilent.Clear();
    }

    private void StartTry()
    {
        _trying = true;
        _retry.Start();
    }

    private static bool OpenDevice()
    {
        // raylib reports a missing device as a warning of its own; one line of ours says it better.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietStderr.During(Raylib.InitAudioDevice);
        bool ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return ready;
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
        Raylib.SetMusicVolume(music, Levels.For(source));
        Raylib.PlayMusicStream(music);
        if (_paused) Raylib.PauseMusicStream(music);
    }

    private void PlayEffect(AudioSource source)
    {
        // Effects switched off are not started at all; the music keeps its stream and only goes quiet.
        if (!Levels.Effects) return;
        if (!_voices.TryGetValue(source, out var voice))
        {
            if (!_clips.TryGetValue(source.Clip, out var clip))
            {
                if (FileOf(source.Clip) is not { } file) return;
                clip = Raylib.LoadSound(file);
                if (!Raylib.IsSoundValid(clip)) { Broken(source.Clip, file); return; }
                _clips[source.Clip] = clip;
            }
            voice = (Raylib.LoadSoundAlias(clip), source.Clip);
            _voices[source] = voice;
        }
        Raylib.SetSoundVolume(voice.Voice, Levels.For(source));
        Raylib.PlaySound(voice.Voice);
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
        if (_trying)
        {
            // A device that opens after the game has ended is closed again at once.
            Ready |= _retry.Wait(TimeSpan.FromSeconds(2)) && _retry.Opened;
        }
        _retry.Dispose();
        TakeDecoded();
        if (!Ready) return;
        foreach (var source in _music.Keys.Concat(_voices.Keys).ToList()) Stop(source);
        foreach (var voice in _finishing) Raylib.UnloadSoundAlias(voice.Voice);
        _finishing.Clear();
        foreach (var clip in _clips.Values) Raylib.UnloadSound(clip);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    // One try at the device on a pool thread, made once and used again: a silent game tries every
    // few seconds for as long as it runs, and that is no reason to make garbage.
    private sealed class DeviceTry(Func<bool> open) : IThreadPoolWorkItem, IDisposable
    {
        private readonly ManualResetEventSlim _done = new(initialState: true);
        private volatile bool _opened;

        public bool Running => !_done.IsSet;

        public bool Opened => _opened;

        public void Start()
        {
            _opened = false;
            _done.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public bool Wait(TimeSpan limit) => _done.Wait(limit);

        // A try still running when the game ends keeps its signal: it sets it when it comes back.
        public void Dispose()
        {
            if (!Running) _done.Dispose();
        }

        public void Execute()
        {
            try
            {
                _opened = open();
            }
#pragma warning disable CA1031 // whatever the device search throws, the game just stays silent
            catch (Exception)
#pragma warning restore CA1031
            {
                _opened = false;
            }
            finally
            {
                _done.Set();
            }
        }
    }
}
