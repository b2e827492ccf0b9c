using System.Numerics;
using Hearth;

namespace LevelForge;

/// <summary>Where a piece's interaction volumes stand relative to its root once it has taken its pose.</summary>
internal sealed record PieceShape(Vector3 MainOffset, List<(EHandAnimator Kind, Bounds Box)> Volumes, Bounds? Sweep);

/// <summary>The hand's collider as the level sees it: its height band raised and lowered, and its half width.</summary>
internal readonly record struct HandShape(float RaisedY, float LoweredY, float HalfHeight, float HalfWidth)
{
    public bool Reaches(in Bounds b, float y) => b.Min.Y < y + HalfHeight && b.Max.Y > y - HalfHeight;
}

/// <summary>
/// Builds pieces in a headless game over the real assets and watches where their volumes end up, so a level can say
/// "this fan's hand is at x = 1.5" and have it so whatever the role's model and pose.
/// </summary>
internal sealed class Probe : IDisposable
{
    public const string FanTemplate = "Role/Fan";
    public const string AntiFanTemplate = "Role/AntiFan";
    public const string GangTemplate = "Role/AntiFanGroup";
    public const string BadTemplate = "Role/BadRole";

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "levelforge-" + Environment.ProcessId);
    private readonly HeadlessHost host;
    private readonly Dictionary<string, PieceShape> shapes = new(StringComparer.Ordinal);

    public Probe(string assetsRoot)
    {
        host = GameBoot.Headless(GameBoot.Options(dataDir, assetsRoot), GameBoot.MainScene);
        Kiln.SoundVibrationManager.Instance.Init();
        Hand = MeasureHand();
    }

    public HandShape Hand { get; }

    public PieceShape Shape(Piece p)
    {
        var key = $"{p.Kind}|{p.Pose}|{p.Widget}|{p.Item}|{Yaw(p)}";
        if (!shapes.TryGetValue(key, out var shape)) shapes[key] = shape = Measure(p);
        return shape;
    }

    /// <summary>The turn a piece stands at: as given, else as its template stands (the roles face the oncoming hand).</summary>
    public static float Yaw(Piece p) => p.Yaw ?? 0f;

    public static string TemplateOf(PieceKind kind) => kind switch
    {
        PieceKind.Fan => FanTemplate,
        PieceKind.AntiFan => AntiFanTemplate,
        PieceKind.Gang => GangTemplate,
        _ => BadTemplate,
    };

    private HandShape MeasureHand()
    {
        var root = host.Engine.Scenes.Find("HandMove") ?? throw new InvalidOperationException("Scenes/Main has no \"HandMove\".");
        var hand = root.GetComponent<LevelHand>()!;
        var collider = root.Transform.Find(LevelHand.ColliderPath)?.GetComponent<Collider>()
            ?? throw new InvalidOperationException($"\"HandMove\" has no collider at {LevelHand.ColliderPath}.");
        host.RunFrames(30);
        var raised = collider.Bounds;
        hand.MoveHand(true);
        host.RunFrames(90);
        var lowered = collider.Bounds;
        hand.MoveHand(false);
        host.RunFrames(90);
        return new HandShape(raised.Center.Y, lowered.Center.Y, raised.Extents.Y, raised.Extents.X);
    }

    private PieceShape Measure(Piece p)
    {
        var engine = host.Engine;
        var holder = new GameObject("Probe", engine);
        holder.SetActive(false);
        var template = engine.Assets.Require<Template>(TemplateOf(p.Kind));
        var go = template.Instantiate(holder.Transform);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalEulerAngles = new Vector3(0, Yaw(p), 0);
        Configure(go, p);
        holder.SetActive(true);
        host.RunFrames(60);

        var list = new List<InteractionObj>();
        go.GetComponentsInChildren(list);
        var main = MainVolume(go, p, list);
        var volumes = new List<(EHandAnimator, Bounds)>();
        foreach (var v in list)
            if (v.GetComponent<Collider>() is { } c) volumes.Add((v.type, c.Bounds));
        var mainBox = main?.GetComponent<Collider>()?.Bounds
            ?? throw new InvalidOperationException($"{TemplateOf(p.Kind)} (line {p.Line}) has no main interaction volume to place by.");

        Bounds? sweep = null;
        if (p.Kind == PieceKind.Bad && go.GetComponent<LevelBadRole>() is { } bad)
        {
            // Where the hazard goes once the role acts: the hand must keep clear of all of it.
            bad.Begin();
            var box = mainBox;
            for (var i = 0; i < 150; i++)
            {
                host.Step();
                if (main.GetComponent<Collider>() is { } c) box = box.Encapsulate(c.Bounds);
            }
            sweep = box;
        }
        GameObject.Destroy(holder);
        host.Step();
        return new PieceShape(mainBox.Center, volumes, sweep);
    }

    private static void Configure(GameObject go, Piece p)
    {
        if (go.GetComponent<LevelRole>() is { } role)
        {
            if (p.Kind == PieceKind.Fan) role.roleAni = (ERoleAnimator)(p.Pose - 1);
            role.handWidget = Enum.Parse<ERoleHandWidget>(p.Widget);
        }
        if (go.GetComponent<LevelBadRole>() is { } bad)
        {
            bad.Item = Enum.Parse<EBadRoleItem>(p.Item);
            bad.PreparatoryAction = true;
        }
    }

    /// <summary>The volume if the hand meets it raised or lowered.</summary>
    private InteractionObj? Reachable(InteractionObj? v) =>
        v?.GetComponent<Collider>() is { } c && (Hand.Reaches(c.Bounds, Hand.LoweredY) || Hand.Reaches(c.Bounds, Hand.RaisedY)) ? v : null;

    /// <summary>The volume a piece is placed by: a fan's hand (or its head, when it offers that), an anti-fan's head, a bad role's hazard.</summary>
    private InteractionObj? MainVolume(GameObject go, Piece p, List<InteractionObj> all) => p.Kind switch
    {
        PieceKind.Fan => Reachable(go.GetComponent<LevelRole>()?.handInterObj) ?? go.GetComponent<LevelRole>()?.headInterObj,
        PieceKind.AntiFan => go.GetComponent<LevelRole>()?.headInterObj ?? go.GetComponent<LevelRole>()?.handInterObj,
        PieceKind.Gang => go.GetComponent<LevelAntiFan>()?.headInterObj,
        _ => go.GetComponent<LevelBadRole>()?.objItem?.GetComponentInChildren<InteractionObj>() ?? (all.Count > 0 ? all[0] : null),
    };

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
