using Hearth;
using Kiln.Res;

namespace Kiln;

public sealed partial class SoundVibrationManager
{
    private const string AudioFolder = "Audio/";

    /// <summary>Starts music <paramref name="name"/>; the same music already playing goes on without a restart.</summary>
    public void PlayerMusic(string name, float volume)
    {
        ArgumentNullException.ThrowIfNull(name);
        lastMusic = name;
        if (MusicMute) return;
        Music.Volume = volume;
        Play(Music, name, false);
    }

    /// <summary>Plays the music last asked for, at full volume, if there was any.</summary>
    public void PlayerLastMusic()
    {
        if (!string.IsNullOrEmpty(lastMusic)) PlayerMusic(lastMusic, 1f);
    }

    public void StopMusic()
    {
        if (!Music.IsPlaying) return;
        Music.Stop();
        LogMusicStop();
    }

    /// <summary>Plays a sound effect; one that starts while another plays is layered over it.</summary>
    /// <remarks>The volume belongs to the channel, so it also changes what is already playing.</remarks>
    public void PlaySound(string name, float volume)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (SoundMute) return;
        var sound = Sound;
        sound.Volume = volume;
        Play(sound, name, sound.IsPlaying);
    }

    /// <summary>Plays one of <paramref name="names"/>, picked at random, at full volume; an empty list plays nothing.</summary>
    public void PlaySound(string[] names)
    {
        if (names is null || names.Length == 0) return;
        PlaySound(names[Random.Range(0, names.Length)], 1f);
    }

    /// <summary>Plays a sound effect only if the channel is silent.</summary>
    public void TryPlaySound(string name, float volume)
    {
        ArgumentNullException.ThrowIfNull(name);
        var sound = Sound;
        if (SoundMute || sound.IsPlaying) return;
        sound.Volume = volume;
        Play(sound, name, false);
    }

    /// <summary>Stops the sound channel; with a name, only when that is the clip it plays (exact name).</summary>
    public void StopSound(string? name)
    {
        var sound = Sound;
        if (!sound.IsPlaying) return;
        if (string.IsNullOrEmpty(name) || string.Equals(sound.Clip?.Name, name, StringComparison.Ordinal)) sound.Stop();
    }

    /// <summary>Plays <paramref name="name"/> once, layered. Silent when sound is off, because the channel is muted.</summary>
    public void PlaySoundOneShot(string name) => Play(Sound, name, true);

    public void PlayButtonSound() => Play(Sound, "UIButton", true);

    public void PlayDiamondSound() => Play(Sound, "diamond", true);

    /// <summary>
    /// Plays the effect <paramref name="name"/> once, layered over whatever plays, at <paramref name="volume"/> of the
    /// channel without changing the channel's own volume: the operation the asset bindings use. Nothing starts when
    /// sound is switched off, or before <see cref="Init()"/>.
    /// </summary>
    public void PlayEffect(string name, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (dictAudio is null || SoundMute) return;
        Play(Sound, name, true, volume);
    }

    /// <summary>Whether <see cref="Init()"/> has run, so the play operations may be used.</summary>
    public bool IsReady => dictAudio is not null;

    /// <summary>
    /// The play routine behind every play operation. A clip the source already holds is not restarted while it plays;
    /// others come from the cache, or load (once cached, they are served from memory). A name with no clip plays
    /// nothing, says so once, and is tried again next time.
    /// </summary>
    public void Play(AudioSource source, string name, bool isOnShot) => Play(source, name, isOnShot, 1f);

    private void Play(AudioSource source, string name, bool isOnShot, float scale)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(name);
        var cache = dictAudio ?? throw NotInitialised();
        if (!isOnShot && source.Clip is { } current && string.Equals(current.Name, name, StringComparison.Ordinal))
        {
            if (!source.IsPlaying) Start(source, current, false, 1f);
            return;
        }
        // By name first, so a clip played again costs no path.
        if (clipsByName!.TryGetValue(name, out var clip))
        {
            Start(source, clip, isOnShot, scale);
            return;
        }
        if (broken.Contains(name)) return;
        var path = AudioFolder + name;
        if (cache.TryGetValue(path, out clip))
        {
            clipsByName[name] = clip;
            Start(source, clip, isOnShot, scale);
            return;
        }
        Load(cache, source, name, path, isOnShot, scale);
    }

    // Apart from Play: the callback's captures would otherwise be made on every call, the cached ones too.
    private void Load(Dictionary<string, AudioClip> cache, AudioSource source, string name, string path, bool isOnShot, float scale)
    {
        ResManager.Instance.LoadAsset<AudioClip>(path, EResType.Audio, (loadedPath, loaded) =>
        {
            if (loaded is null)
            {
                // A file that is there but cannot be read has been reported by the loader, naming it; it is not read again.
                if (Engine.Assets.Exists<AudioClip>(path)) broken.Add(name);
                else if (missing.Add(path))
                    Engine.Log.Warning($"No sound \"{path}\": no readable clip under assets/{path} (.wav or .ogg); that moment stays silent.");
                return;
            }
            cache[loadedPath] = loaded;
            var ready = cache[path];
            clipsByName![name] = ready;
            Start(source, ready, isOnShot, scale);
        });
    }

    private void Start(AudioSource source, AudioClip clip, bool isOnShot, float scale)
    {
        if (isOnShot) source.PlayOneShot(clip, scale);
        else
        {
            source.Clip = clip;
            source.Play();
        }
        // What cannot be heard is not logged.
        if (source.Mute || soundLog is not { IsOpen: true } log) return;
        if (ReferenceEquals(source, audioMusic) && !isOnShot) log.Music(clip.Name);
        else log.Effect(clip.Name);
    }
}
