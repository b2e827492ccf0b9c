/*
 * Keeps a list of started voices and works out their state from the clock only when asked, so no
 * per-frame update is needed. Play stamps each voice with the current real time, and position and
 * end are computed from that stamp. Ended voices stay in the list until a call drops them: Play
 * and the listing members sweep the whole list through Expire, while calls that take a handle go
 * through Find, which removes only the voice it looks up.
 */
namespace Hearth;

/// <summary>
/// Plays nothing, but keeps track of what would be playing, on the engine's real clock: a voice ends when its
/// clip's length has passed, unless it loops. Headless tests check sounds through it.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Time time;
    private readonly List<Voice> voices = [];
    /// <summary>
    /// Starts at 1 because an AudioVoice with id 0 means no sound.
    /// </summary>
    private int nextId = 1;

    private struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public float Volume;
        public bool Loop;
        public double Start;
    }

    /// <summary>What one playing voice would sound like.</summary>
    public readonly record struct VoiceInfo(AudioVoice Voice, AudioClip Clip, float Volume, bool Loop, float Time);

    public NullAudioDevice(Time time) => this.time = time;

    public bool IsSilent => true;

    /// <summary>Voices started so far.</summary>
    public int StartedCount { get; private set; }

    /// <summary>Voices playing now.</summary>
    public int PlayingCount
    {
        get
        {
            Expire();
            return voices.Count;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the voices playing now.</summary>
    public void GetPlaying(List<VoiceInfo> into)
    {
        Expire();
        into.Clear();
        foreach (var v in voices) into.Add(new VoiceInfo(new AudioVoice(v.Id), v.Clip, v.Volume, v.Loop, Elapsed(v)));
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Expire();
        var id = nextId++;
        voices.Add(new Voice { Id = id, Clip = clip, Volume = MathX.Clamp01(volume), Loop = loop, Start = time.RealTimeAsDouble });
        StartedCount++;
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        var i = Find(voice);
        if (i >= 0) voices.RemoveAt(i);
    }

    public bool IsPlaying(AudioVoice voice) => Find(voice) >= 0;

    public void SetVolume(AudioVoice voice, float volume)
    {
        var i = Find(voice);
        if (i < 0) return;
        // Voice is a struct, so the indexer returns a copy; the change is lost unless it is
        // written back.
        var v = voices[i];
        v.Volume = MathX.Clamp01(volume);
        voices[i] = v;
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        var i = Find(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Loop = loop;
        voices[i] = v;
    }

    public float GetTime(AudioVoice voice)
    {
        var i = Find(voice);
        return i < 0 ? 0 : Elapsed(voices[i]);
    }

    private float Elapsed(in Voice v)
    {
        // Subtracts in double before narrowing, so short offsets stay precise when the clock is
        // large.
        var t = (float)(time.RealTimeAsDouble - v.Start);
        // A looping 2 s clip started 5 s ago gives 5 % 2 = 1. The length check keeps an empty
        // looping clip from yielding NaN; it reports 0.
        return v.Loop && v.Clip.Length > 0 ? t % v.Clip.Length : MathF.Min(t, v.Clip.Length);
    }

    /// <summary>
    /// With &gt;=, an unlooped clip of length 0 has ended as soon as it starts.
    /// </summary>
    private bool Ended(in Voice v) => !v.Loop && time.RealTimeAsDouble - v.Start >= v.Clip.Length;

    private int Find(AudioVoice voice)
    {
        if (!voice.IsValid) return -1;
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id != voice.Id) continue;
            if (!Ended(voices[i])) return i;
            // Removing inside the loop is fine because the method returns at once.
            voices.RemoveAt(i);
            return -1;
        }
        return -1;
    }

    private void Expire()
    {
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = voices.Count - 1; i >= 0; i--)
            if (Ended(voices[i])) voices.RemoveAt(i);
    }
}
