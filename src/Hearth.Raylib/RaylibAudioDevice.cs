using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>
/// Plays clips through raylib: a sound loaded once per clip and an alias of it per voice, so one clip can play many
/// times at once; looping voices stream their file. A clip that cannot be decoded plays silently for its length,
/// after one warning.
/// </summary>
/// <remarks>
/// Whether a voice is playing is kept on the engine's real clock from the clip's length, as the silent device does:
/// some sound cards (a null one, a stalled one) take samples faster or slower than they play, and the game's
/// "is it still playing" must not depend on that.
/// </remarks>
public sealed class RaylibAudioDevice : IAudioDevice, IFrameSystem, IDisposable
{
    private readonly Log log;
    private readonly Time time;
    private readonly Dictionary<string, Sound> sounds = [];
    private readonly HashSet<string> broken = [];
    private readonly List<Voice> voices = [];
    private readonly NullAudioDevice ghosts;
    private int nextId = 1;
    private bool closed;

    private struct Voice
    {
        public int Id;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public double Start;
        public float Length;
    }

    private RaylibAudioDevice(Log log, Time time)
    {
        this.log = log;
        this.time = time;
        ghosts = new NullAudioDevice(time);
    }

    /// <summary>Opens the sound device; without one, says so once and answers a silent device instead.</summary>
    public static IAudioDevice Open(Engine engine)
    {
        AlsaQuiet.While(RL.InitAudioDevice);
        if (RL.IsAudioDeviceReady()) return new RaylibAudioDevice(engine.Log, engine.Time);
        engine.Log.Warning("No sound device could be opened: the game runs silent.");
        return new NullAudioDevice(engine.Time);
    }

    public bool IsSilent => false;

    public int PlayingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < voices.Count; i++)
                if (Playing(voices[i])) n++;
            return n;
        }
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        volume = MathX.Clamp01(volume);
        if (closed || clip.FilePath is not { } path || broken.Contains(path)) return Ghost(clip, volume, loop);
        var v = new Voice { Id = nextId++, Loop = loop, Start = time.RealTimeAsDouble, Length = clip.Length };
        if (loop && clip.DataCutShort)
        {
            // A stream reads its file as it plays, believing the data size the file claims; there is no copy to give it.
            return Broken(clip, path, volume, loop);
        }
        if (loop)
        {
            v.IsMusic = true;
            v.Music = RL.LoadMusicStream(path);
            if (!RL.IsMusicValid(v.Music)) return Broken(clip, path, volume, loop);
            v.Music.Looping = true;
            RL.SetMusicVolume(v.Music, volume);
            RL.PlayMusicStream(v.Music);
        }
        else
        {
            if (!sounds.TryGetValue(path, out var source))
            {
                source = clip.DataCutShort ? LoadWhole(clip) : RL.LoadSound(path);
                if (!RL.IsSoundValid(source)) return Broken(clip, path, volume, loop);
                sounds[path] = source;
            }
            v.Sound = RL.LoadSoundAlias(source);
            RL.SetSoundVolume(v.Sound, volume);
            RL.PlaySound(v.Sound);
        }
        voices.Add(v);
        return new AudioVoice(v.Id);
    }

    // The decoder sizes its buffer from the data size the file claims, so a file cut short is decoded from a copy
    // whose header says what is really there.
    private static Sound LoadWhole(AudioClip clip)
    {
        byte[] whole;
        try
        {
            whole = clip.WholeWav();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return default;
        }
        var wave = RL.LoadWaveFromMemory(".wav", whole);
        if (!RL.IsWaveValid(wave)) return default;
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        return sound;
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.Id < 0) { ghosts.Stop(Unghost(voice)); return; }
        var i = Find(voice);
        if (i >= 0) Release(i);
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (voice.Id < 0) return ghosts.IsPlaying(Unghost(voice));
        var i = Find(voice);
        return i >= 0 && Playing(voices[i]);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        volume = MathX.Clamp01(volume);
        if (voice.Id < 0) { ghosts.SetVolume(Unghost(voice), volume); return; }
        var i = Find(voice);
        if (i < 0) return;
        if (voices[i].IsMusic) RL.SetMusicVolume(voices[i].Music, volume);
        else RL.SetSoundVolume(voices[i].Sound, volume);
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        if (voice.Id < 0) { ghosts.SetLoop(Unghost(voice), loop); return; }
        var i = Find(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Loop = loop;
        if (v.IsMusic) v.Music.Looping = loop;
        voices[i] = v;
    }

    public float GetTime(AudioVoice voice)
    {
        if (voice.Id < 0) return ghosts.GetTime(Unghost(voice));
        var i = Find(voice);
        if (i < 0) return 0;
        var v = voices[i];
        if (v.IsMusic) return RL.GetMusicTimePlayed(v.Music);
        var t = (float)(time.RealTimeAsDouble - v.Start);
        return v.Length > 0 ? t % v.Length : 0;
    }

    /// <summary>Feeds streams, restarts sounds set to loop after they started, and frees voices that have ended.</summary>
    public void Tick(Engine engine)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.IsMusic)
            {
                RL.UpdateMusicStream(v.Music);
                if (!Playing(v)) Release(i);
            }
            else if (!Playing(v)) Release(i);
            else if (v.Loop && !RL.IsSoundPlaying(v.Sound)) RL.PlaySound(v.Sound); // looping was switched on while it played
        }
    }

    private bool Playing(in Voice v) => v.Loop || time.RealTimeAsDouble - v.Start < v.Length;

    private AudioVoice Broken(AudioClip clip, string path, float volume, bool loop)
    {
        broken.Add(path);
        log.Warning($"Sound '{clip.Name}' could not be decoded from {path}; it plays silently.");
        return Ghost(clip, volume, loop);
    }

    // Silent voices carry negative ids, so they never meet a real one.
    private AudioVoice Ghost(AudioClip clip, float volume, bool loop) => new(-ghosts.Play(clip, volume, loop).Id);
    private static AudioVoice Unghost(AudioVoice voice) => new(-voice.Id);

    private int Find(AudioVoice voice)
    {
        if (!voice.IsValid) return -1;
        for (var i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice.Id) return i;
        return -1;
    }

    private void Release(int i)
    {
        var v = voices[i];
        if (v.IsMusic)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
        voices.RemoveAt(i);
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        for (var i = voices.Count - 1; i >= 0; i--) Release(i);
        foreach (var s in sounds.Values) RL.UnloadSound(s);
        sounds.Clear();
        RL.CloseAudioDevice();
    }
}
