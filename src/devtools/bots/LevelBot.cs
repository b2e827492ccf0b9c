using System.Numerics;
using Hearth;

/// <summary>
/// Plays the level the way a player looking at the screen would, and only with the player's own means:
/// a press, a drag and a release of one finger, fed to the engine's input like the mouse. It sees the level's
/// interaction volumes (where they are, and whether they are a fan's hand or head or a hazard) and the hand. It
/// learns how low a press takes the hand on its first press, then lowers the hand for fans coming within reach,
/// raises it before hazards, and drags sideways to line up with the next fan or out of a hazard's way.
/// </summary>
public sealed class LevelBot : Behaviour
{
    /// <summary>Frames the bot looks at a new level before its first press.</summary>
    public const int LookFrames = 10;

    private const float TargetLook = 14f;   // units ahead in which a fan is worth lining up for
    private const float HazardMargin = 0.15f;
    private const float SideDeadZone = 0.2f;
    private const float CalibrationLimit = 1.5f;

    private readonly List<InteractionObj> volumes = new(128);
    private readonly List<Collider?> colliders = new(128);
    // Where each volume has been seen so far: a striking hazard is kept clear of over its whole swing, as a
    // player watching it swing would.
    private readonly List<Bounds> seen = new(128);
    private ILevelBotStage? sandbox;
    private Transform? handRoot;
    private Collider? handCollider;
    private PlayerMovePart? move;
    private Vector2 finger;
    private bool calibrating;
    private float calibrationClock;
    private float lastY;
    private int stillFrames;
    private float lastZ = float.NaN;
    private float speed;
    private bool repress;
    private int repressAfterFrame;

    /// <summary>The finger is down.</summary>
    public bool IsPressing { get; private set; }

    /// <summary>The hand collider's height when raised and when lowered, as the bot saw them (NaN until seen).</summary>
    public float RaisedHeight { get; private set; } = float.NaN;
    public float LoweredHeight { get; private set; } = float.NaN;

    /// <summary>Seconds of game time the hand took to go down on the first press.</summary>
    public float LowerSeconds { get; private set; } = 0.3f;

    /// <summary>Presses so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Interaction volumes the bot sees in the current level.</summary>
    public int VolumeCount => volumes.Count;

    /// <summary>Where the level stands, from the component beside the bot that runs it (the sandbox or the flow's driver).</summary>
    protected override void Awake() => sandbox = GetComponent<ILevelBotStage>();

    /// <summary>A new level stands: forget the last one's volumes and lift the finger.</summary>
    internal void OnLevelBuilt()
    {
        volumes.Clear();
        colliders.Clear();
        seen.Clear();
        calibrating = false;
        lastZ = float.NaN;
        if (IsPressing) Release();
    }

    /// <summary>
    /// The first press went to the screen that started the level, not to the hand: the finger comes up now and goes
    /// down again in the next frame, and that press is the one the bot learns from.
    /// </summary>
    internal void RepressForHand()
    {
        if (IsPressing) Release();
        repress = true;
        repressAfterFrame = Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        if (sandbox is null || !FindHand()) return;
        switch (sandbox.Stage)
        {
            case SandboxState.Waiting:
                if (IsPressing || Time.FrameCount - sandbox.BuiltFrame < LookFrames) return;
                Look();
                RaisedHeight = handCollider!.Bounds.Center.Y;
                lastY = RaisedHeight;
                calibrating = float.IsNaN(LoweredHeight);
                calibrationClock = 0;
                stillFrames = 0;
                Press();
                return;
            case SandboxState.Playing:
                if (repress)
                {
                    // The lift needs a frame of its own, or the engine sees the finger held throughout.
                    if (Time.FrameCount <= repressAfterFrame) return;
                    repress = false;
                    calibrationClock = 0;
                    stillFrames = 0;
                    lastY = handCollider!.Bounds.Center.Y;
                    Press();
                    return;
                }
                Think();
                return;
            default:
                if (IsPressing) Release();
                return;
        }
    }

    private void Think()
    {
        var dt = Time.DeltaTime;
        var hb = handCollider!.Bounds;
        var z = handRoot!.Position.Z;
        var advanced = !float.IsNaN(lastZ) && z - lastZ > 1e-4f;
        if (advanced && dt > 0) speed = (z - lastZ) / dt;
        lastZ = z;
        if (calibrating)
        {
            Calibrate(hb.Center.Y, dt);
            return;
        }

        Watch();
        var view = new View(hb, RaisedHeight, LoweredHeight);
        var lead = speed * (LowerSeconds + 3 * dt) + 0.3f;
        var hazardLook = lead + 0.3f;
        var hx = hb.Center.X;

        var target = NextTarget(view, out var tb);
        var desiredX = target >= 0 ? Math.Clamp(tb.Center.X, move!.MinX, move.MaxX) : hx;
        var threatLow = Threat(view, hx, hx, view.Lowered, hazardLook);
        var threatHigh = Threat(view, hx, hx, view.Raised, hazardLook);
        var evading = threatLow && threatHigh;
        if (evading) desiredX = SafeX(view, hx, desiredX, hazardLook);
        var needSide = MathF.Abs(desiredX - hx) > SideDeadZone;
        var sideOk = needSide && (evading || !Threat(view, hx, desiredX, view.Lowered, hazardLook));

        var nearTarget = target >= 0 && tb.Min.Z - view.Front < lead;
        var targetLow = nearTarget && view.Reach(tb, view.Lowered);
        var targetHigh = nearTarget && view.Reach(tb, view.Raised);

        // The guide asks for a press: lift the finger and put it down again, unless that would meet a hazard.
        if (sandbox!.OpenGuide != EGuideType.None && !threatLow)
        {
            if (IsPressing) Release();
            else Press();
            return;
        }

        bool press;
        if (evading) press = true;                        // only sideways gets out of its way, and sideways needs the finger
        else if (threatLow) press = false;                 // up and over
        else if (threatHigh) press = true;                 // down and under
        else if (targetHigh && !targetLow) press = false;  // a hand held high is met raised
        else press = (targetLow && !targetHigh) || sideOk;

        if (press && !IsPressing) Press();
        else if (!press && IsPressing) Release();
        else if (IsPressing && sideOk && advanced) Drag(desiredX - hx);
    }

    /// <summary>The nearest fan's hand or head ahead that the hand can reach raised or lowered; -1 for none.</summary>
    private int NextTarget(in View view, out Bounds best)
    {
        best = default;
        var found = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < volumes.Count; i++)
        {
            if (!Fresh(i, out var c) || !IsGood(volumes[i].type)) continue;
            var b = c.Bounds;
            if (b.Max.Z < view.Back) continue;
            if (!view.Reach(b, view.Lowered) && !view.Reach(b, view.Raised)) continue;
            var gap = b.Min.Z - view.Front;
            if (gap > TargetLook) continue;
            // Nearest first; of two at about the same distance, the one less far to the side.
            var score = gap + 0.25f * MathF.Abs(b.Center.X - view.Hand.Center.X);
            if (score >= bestScore) continue;
            bestScore = score;
            best = b;
            found = i;
        }
        return found;
    }

    /// <summary>Whether a hazard ahead, within <paramref name="look"/>, would meet the hand at <paramref name="height"/> anywhere between x0 and x1.</summary>
    private bool Threat(in View view, float x0, float x1, float height, float look)
    {
        var left = MathF.Min(x0, x1) - view.HalfWidth - HazardMargin;
        var right = MathF.Max(x0, x1) + view.HalfWidth + HazardMargin;
        for (var i = 0; i < volumes.Count; i++)
        {
            if (!Fresh(i, out _) || !IsBad(volumes[i].type)) continue;
            var b = seen[i];
            if (b.Max.Z < view.Back - 0.05f || b.Min.Z - view.Front > look) continue;
            if (b.Max.X < left || b.Min.X > right || !view.Reach(b, height)) continue;
            return true;
        }
        return false;
    }

    /// <summary>The nearest x, lowered, that no hazard ahead covers; towards <paramref name="prefer"/> when both sides are as near.</summary>
    private float SafeX(in View view, float hx, float prefer, float look)
    {
        var towards = prefer >= hx ? 1f : -1f;
        for (var step = 0.25f; step <= move!.MaxX - move.MinX; step += 0.25f)
        {
            for (var side = 0; side < 2; side++)
            {
                var x = hx + (side == 0 ? towards : -towards) * step;
                if (x < move.MinX || x > move.MaxX) continue;
                if (!Threat(view, x, x, view.Lowered, look)) return x;
            }
        }
        return prefer;
    }

    private void Watch()
    {
        for (var i = 0; i < volumes.Count; i++)
            if (Fresh(i, out var c) && IsBad(volumes[i].type)) seen[i] = seen[i].Encapsulate(c.Bounds);
    }

    private void Calibrate(float y, float dt)
    {
        calibrationClock += dt;
        stillFrames = MathF.Abs(y - lastY) < 0.002f ? stillFrames + 1 : 0;
        lastY = y;
        var moved = MathF.Abs(y - RaisedHeight) > 0.05f;
        if (!(stillFrames >= 4 && moved) && calibrationClock < CalibrationLimit) return;
        LoweredHeight = y;
        LowerSeconds = Math.Clamp(calibrationClock - 4 * dt, 0.05f, 1f);
        calibrating = false;
    }

    private void Look()
    {
        volumes.Clear();
        colliders.Clear();
        seen.Clear();
        var level = Engine.Scenes.FindObjectOfType<GamePlay>()?.levelObj;
        if (level is null) return;
        level.GetComponentsInChildren(volumes);
        foreach (var v in volumes)
        {
            var c = v.GetComponent<Collider>();
            colliders.Add(c);
            seen.Add(c?.Bounds ?? default);
        }
    }

    private bool Fresh(int i, out Collider collider)
    {
        collider = colliders[i]!;
        var v = volumes[i];
        return collider is not null && !v.isActived && v.IsActiveAndEnabled && collider.IsActiveAndEnabled;
    }

    private bool FindHand()
    {
        if (handCollider is not null && !handCollider.IsDestroyed) return true;
        var root = Engine.Scenes.Find("HandMove");
        handRoot = root?.Transform;
        move = root?.GetComponent<PlayerMovePart>();
        handCollider = root?.Transform.Find(LevelHand.ColliderPath)?.GetComponent<Collider>();
        return handCollider is not null && move is not null;
    }

    private void Press()
    {
        var screen = Engine.Screen;
        finger = new Vector2(screen.Width * 0.5f, screen.Height * 0.7f);
        Engine.InputFeed.FingerDown(0, finger);
        IsPressing = true;
        Presses++;
    }

    private void Release()
    {
        Engine.InputFeed.FingerUp(0, finger);
        IsPressing = false;
    }

    /// <summary>Drags further the further the hand has to go, as a player flicks harder for a long way.</summary>
    private void Drag(float dx)
    {
        var pixels = Math.Clamp(MathF.Abs(dx) * 30f, 1f, 30f);
        finger.X += dx > 0 ? pixels : -pixels;
        Engine.InputFeed.FingerMove(0, finger);
    }

    private static bool IsGood(EHandAnimator kind) => kind is EHandAnimator.Clap or EHandAnimator.Flap;

    private static bool IsBad(EHandAnimator kind) =>
        kind is EHandAnimator.Swing or EHandAnimator.Numbness or EHandAnimator.Pain or EHandAnimator.Swell;

    /// <summary>The hand as the bot sees it this frame.</summary>
    private readonly struct View(Bounds hand, float raised, float lowered)
    {
        public readonly Bounds Hand = hand;
        public readonly float Raised = raised;
        public readonly float Lowered = lowered;
        public float HalfWidth => Hand.Extents.X;
        public float Front => Hand.Max.Z;
        public float Back => Hand.Min.Z;

        /// <summary>Whether a volume overlaps the height band the hand covers at <paramref name="height"/>.</summary>
        public bool Reach(in Bounds b, float height)
        {
            var half = Hand.Extents.Y;
            return b.Min.Y < height + half - 0.02f && b.Max.Y > height - half + 0.02f;
        }
    }
}
