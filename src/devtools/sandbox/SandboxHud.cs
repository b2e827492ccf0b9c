using Hearth;

/// <summary>
/// The sandbox's read-out, drawn as immediate-mode labels every frame: level, hit points, combo and progress in the
/// top-left corner; what to do or what just happened in the middle; the last hit for a moment. Nothing is
/// allocated per frame.
/// </summary>
internal sealed class SandboxHud
{
    private const float HitSeconds = 0.9f;

    /// <summary>Top of the band that says how a level ended, as a share of the screen's height.</summary>
    public const float EndBandTop = 0.2f;
    private static readonly Color panel = new(0.08f, 0.1f, 0.16f, 0.62f);
    private static readonly Color warm = new(1f, 0.86f, 0.25f);
    private static readonly Color good = new(0.55f, 1f, 0.5f);
    private static readonly Color bad = new(1f, 0.42f, 0.36f);

    private readonly GuiStyle corner = new();
    private readonly GuiStyle middle = new() { Alignment = TextAnchor.MiddleCenter };
    private readonly LabelText text = new();
    private readonly string[] hitTexts;
    private static readonly Color shadow = new(0.05f, 0.05f, 0.1f, 0.85f);

    private string hitText = "";
    private Color hitColour = good;
    private float hitUntil = -1;
    private bool won;

    public SandboxHud()
    {
        var kinds = Enum.GetValues<EHandAnimator>();
        hitTexts = new string[kinds.Length];
        foreach (var kind in kinds) hitTexts[(int)kind] = HitText(kind);
    }

    public void ShowHit(EHandAnimator kind)
    {
        var i = (int)kind;
        hitText = (uint)i < (uint)hitTexts.Length ? hitTexts[i] : "Hit!";
        // A clap costs nothing, a slap on a head a little, a hazard a lot.
        var score = HandAnimatorConfigDataMgr.GetLevelConfig(kind)?.score ?? 0;
        hitColour = score >= 0 ? good : score > -5 ? warm : bad;
        hitUntil = float.NaN; // set to a time on the next draw, which knows the clock
    }

    public void ShowEnd(bool won) => this.won = won;

    public void Draw(Sandbox sandbox, Engine engine)
    {
        var screen = engine.Screen;
        var gui = RenderWorld.Of(engine).Gui;
        var size = MathF.Max(16f, MathF.Round(screen.Height / 38f));
        var line = size * 1.3f;
        var model = LevelModel.Instance;

        corner.FontSize = size;
        corner.Background = panel;
        gui.Label(new Rect(10, 10, size * 9.5f, line * 4 + 12), "", corner);
        corner.Background = Color.Clear;
        corner.TextColor = Color.White;
        gui.Label(new Rect(20, 16, size * 9, line), text.Clear().Append("Level ").Append(model.LevelIndex).Span, corner);
        var playing = sandbox.State != SandboxState.Waiting;
        var hp = playing ? model.HP : SimpleConfig.Instance?.HP ?? SimpleConfig.DefaultHP;
        corner.TextColor = hp <= 25 ? bad : Color.White;
        gui.Label(new Rect(20, 16 + line, size * 9, line), text.Clear().Append("HP ").Append(Math.Max(0, hp)).Span, corner);
        corner.TextColor = Color.White;
        gui.Label(new Rect(20, 16 + line * 2, size * 9, line), text.Clear().Append("Combo ").Append(playing ? model.Combo : 0).Span, corner);
        var percent = (int)MathF.Round(Math.Clamp(sandbox.Progress, 0f, 1f) * 100f);
        gui.Label(new Rect(20, 16 + line * 3, size * 9, line), text.Clear().Append("Progress ").Append(percent).Append("%").Span, corner);

        var now = engine.Time.UnscaledTime;
        if (float.IsNaN(hitUntil)) hitUntil = now + HitSeconds;
        var centre = new Rect(0, screen.Height * 0.3f, screen.Width, size * 2);
        if (now < hitUntil)
        {
            middle.FontSize = size * 1.5f;
            Shadowed(gui, centre, hitText, hitColour);
        }

        if (sandbox.Notice is { Length: > 0 } notice)
        {
            // One line along the bottom, from its start: where the fault is comes first, the rest may run off.
            corner.FontSize = size * 0.7f;
            corner.TextColor = bad;
            corner.Background = panel;
            gui.Label(new Rect(0, screen.Height - size * 2f, screen.Width, size * 1.4f), "", corner);
            corner.Background = Color.Clear;
            gui.Label(new Rect(8, screen.Height - size * 2f + size * 0.2f, screen.Width - 16, size * 1.2f), notice, corner);
            corner.TextColor = Color.White;
        }

        var status = Status(sandbox, out var colour);
        if (status.Length == 0) return;
        middle.FontSize = size * 1.6f;
        middle.TextColor = colour;
        middle.Background = panel;
        // How a level ended shows where the result screen will open, above the hand and the trophy it holds up;
        // what to do next shows low, where the finger goes.
        var ended = sandbox.State is SandboxState.Won or SandboxState.Lost or SandboxState.Finished;
        gui.Label(new Rect(0, screen.Height * (ended ? EndBandTop : 0.62f), screen.Width, size * 3), status, middle);
        middle.Background = Color.Clear;
    }

    // Text over a bright track reads with a dark copy just behind it.
    private void Shadowed(Gui gui, Rect r, string value, Color colour)
    {
        middle.TextColor = shadow;
        gui.Label(new Rect(r.X + 2, r.Y + 2, r.Width, r.Height), value, middle);
        middle.TextColor = colour;
        gui.Label(r, value, middle);
    }

    private string Status(Sandbox sandbox, out Color colour)
    {
        colour = warm;
        if (sandbox.OpenGuide == EGuideType.PRESS) return Sandbox.GuideText;
        switch (sandbox.State)
        {
            case SandboxState.Waiting: return sandbox.autoplay ? "" : "Press to start";
            case SandboxState.Won or SandboxState.Finished when won:
                colour = good;
                return "Level complete!";
            case SandboxState.Lost or SandboxState.Finished:
                colour = bad;
                return "Out of hit points!";
            default: return "";
        }
    }

    private static string HitText(EHandAnimator kind)
    {
        var word = kind switch
        {
            EHandAnimator.Clap => "Clap!",
            EHandAnimator.Flap => "Slap!",
            EHandAnimator.Swing => "Yuck!",
            EHandAnimator.Numbness => "Zap!",
            EHandAnimator.Pain => "Ouch!",
            EHandAnimator.Swell => "Bonk!",
            _ => "Touch",
        };
        var score = HandAnimatorConfigDataMgr.GetLevelConfig(kind)?.score ?? 0;
        return score < 0 ? $"{word} {score} HP" : word;
    }
}
