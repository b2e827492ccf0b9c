namespace Hearth;

/// <summary>
/// A sound channel on a scene object: one current clip that <see cref="Play"/> starts from the beginning, and any
/// number of one-shots layered over it. Volume and mute apply to everything the source plays, at once.
/// </summary>
/// <remarks>
/// Sounds play on real time: the game's time scale does not slow them. Disabling the source or deactivating its
/// object stops what it plays; with <see cref="PlayOnAwake"/> it starts its clip whenever it becomes enabled.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    private readonly List<(AudioVoice Voice, float Scale)> oneShots = [];
    private AudioVoice main;
    private IAudioDevice? device;

    /// <summary>The current clip. Changing it stops the old one.</summary>
    public AudioClip? Clip
    {
        get;
        set
        {
            if (ReferenceEquals(field, value)) return;
            field = value;
            if (main.IsValid) StopMain();
        }
    }

    public bool Mute
    {
        get;
        set
        {
            field = value;
            ApplyVolume();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get;
        set
        {
            field = float.IsNaN(value) ? 0 : MathX.Clamp01(value);
            ApplyVolume();
        }
    } = 1f;

    /// <summary>
    /// A level under <see cref="Volume"/>, 0 to 1, for whoever mixes channels (the player's volume settings, ducking):
    /// it scales everything the source plays, at once, and leaves the volume the game set as it was.
    /// </summary>
    public float Gain
    {
        get;
        set
        {
            field = float.IsNaN(value) ? 0 : MathX.Clamp01(value);
            ApplyVolume();
        }
    } = 1f;

    public bool Loop
    {
        get;
        set
        {
            field = value;
            if (main.IsValid) Device.SetLoop(main, value);
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>
    /// How many one-shots may sound at once; one more stops the oldest first, so a burst of hits stays clean
    /// instead of piling up. At least 1.
    /// </summary>
    public int MaxOneShots
    {
        get;
        set => field = Math.Max(1, value);
    } = int.MaxValue;

    /// <summary>True while the clip or a one-shot is playing (muted sounds still play).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main.IsValid && Device.IsPlaying(main)) return true;
            PruneOneShots();
            return oneShots.Count > 0;
        }
    }

    /// <summary>Seconds into the current clip.</summary>
    public float PlaybackTime => main.IsValid ? Device.GetTime(main) : 0;

    /// <summary>Starts the current clip from its beginning (stopping it first if it plays).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return; // a disabled source is silent, as its objects are
        StopMain();
        if (Clip is null) return;
        main = Device.Play(Clip, EffectiveVolume(1), Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        PruneOneShots();
        if (oneShots.Count >= MaxOneShots)
        {
            Device.Stop(oneShots[0].Voice);
            oneShots.RemoveAt(0);
        }
        var scale = MathX.Clamp01(volumeScale);
        oneShots.Add((Device.Play(clip, EffectiveVolume(scale), loop: false), scale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in oneShots) Device.Stop(voice);
        oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    private IAudioDevice Device => device ??= AudioDevices.Of(Engine);

    private float EffectiveVolume(float scale) => Mute ? 0 : Volume * Gain * scale;

    private void StopMain()
    {
        if (main.IsValid) Device.Stop(main);
        main = default;
    }

    private void ApplyVolume()
    {
        if (main.IsValid) Device.SetVolume(main, EffectiveVolume(1));
        foreach (var (voice, scale) in oneShots) Device.SetVolume(voice, EffectiveVolume(scale));
    }

    private void PruneOneShots()
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
            if (!Device.IsPlaying(oneShots[i].Voice)) oneShots.RemoveAt(i);
    }
}
