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
        if (Music.IsPlaying) Music.Stop();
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
    /// The play routine behind every play operation. A clip the source already holds is not restarted while it plays;
    /// others come from the cache, or load (once cached, they are served from memory). A name with no clip plays
    /// nothing and is tried again next time.
    /// </summary>
    public void Play(AudioSource source, string name, bool isOnShot)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(name);
        var cache = dictAudio ?? throw NotInitialised();
        if (!isOnShot && source.Clip is { } current && string.Equals(current.Name, name, StringComparison.Ordinal))
        {
            if (!source.IsPlaying) source.Play();
            return;
        }
        var path = AudioFolder + name;
        if (cache.TryGetValue(path, out var clip))
        {
            Start(source, clip, isOnShot);
            return;
        }
        ResManager.Instance.LoadAsset<AudioClip>(path, EResType.Audio, (loadedPath, loaded) =>
        {
            if (loaded is null) return;
            cache[loadedPath] = loaded;
            Start(source, cache[path], isOnShot);
        });
    }

    private static void Start(AudioSource source, AudioClip clip, bool isOnShot)
    {
        if (isOnShot)
        {
            source.PlayOneShot(clip);
            return;
        }
        source.Clip = clip;
        source.Play();
    }
}
