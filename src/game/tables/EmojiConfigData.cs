using Hearth;

/// <summary>One row of the emoji table: the emojis a kind of hit may raise.</summary>
public sealed class EmojiConfigData
{
    public readonly EHandAnimator type;
    public readonly List<EEmoji> emojis;

    // Outside a game (tools, tests without an engine): a generator per thread, since Rng is not thread-safe.
    [ThreadStatic]
    private static Rng? loose;

    public EmojiConfigData(EHandAnimator type, List<EEmoji> emojis)
    {
        this.type = type;
        this.emojis = emojis ?? [];
    }

    /// <summary>One of <see cref="emojis"/>, each as likely as the others; <see cref="EEmoji.None"/> when there are none.</summary>
    public EEmoji GetEmoji()
    {
        if (emojis.Count == 0) return EEmoji.None;
        // The engine's generator keeps a seeded run repeatable; outside a game any generator serves.
        var i = (Engine.Current?.Random ?? (loose ??= new Rng(Environment.TickCount))).Range(0, emojis.Count);
        return emojis[i];
    }

    public override string ToString() => $"{type}: {string.Join(", ", emojis)}";
}
