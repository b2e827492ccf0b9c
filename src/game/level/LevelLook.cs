using Hearth;

/// <summary>
/// The colours of a level's theme, carried on the level object and laid over the game scene's shared surroundings
/// when the level is built: the sky behind the camera, fog and ambient light, the sun, and the track's ground,
/// path, curbs, fence and trees. Every level brings its own, so nothing carries over from the level before.
/// </summary>
public sealed class LevelLook : Behaviour
{
    public Color Sky = new(0.62f, 0.85f, 1f);
    public Color Fog = new(0.75f, 0.9f, 1f);
    public Color Ambient = new(0.58f, 0.66f, 0.75f);
    public Color AmbientGround = new(0.43f, 0.39f, 0.33f);
    public Color Sun = new(1f, 0.95f, 0.86f);
    public float SunIntensity = 0.85f;
    public Color Ground = Color.White;
    public Color Path = Color.White;
    public Color Curb = Color.White;
    public Color Fence = Color.White;

    /// <summary>The colour the track's foliage is drawn towards, by <see cref="FoliageMix"/> (0 keeps each leaf's own).</summary>
    public Color Foliage = Color.White;

    public float FoliageMix;

    /// <summary>Whether the look has been laid on the scene (once, when the level object first becomes active).</summary>
    public bool Applied { get; private set; }

    protected override void OnEnable()
    {
        if (Applied) return;
        Applied = true;
        Apply();
    }

    /// <summary>Lays the colours on the scene objects that exist; a scene without one of them keeps the rest.</summary>
    public void Apply()
    {
        var scenes = Engine.Scenes;
        if (scenes.Find("Main Camera")?.GetComponent<Camera>() is { } camera) camera.BackgroundColor = Sky;
        if (scenes.FindObjectOfType<RenderEnvironment>() is { } environment)
        {
            environment.FogColor = Fog;
            environment.AmbientColor = Ambient;
            environment.AmbientGroundColor = AmbientGround;
            environment.Apply();
        }
        if (scenes.Find("Sun")?.GetComponent<Light>() is { } sun)
        {
            sun.Color = Sun;
            sun.Intensity = MathF.Max(0, SunIntensity);
        }
        if (scenes.Find("Track") is not { } track) return;
        var t = track.Transform;
        Paint(t.Find("Ground"), Ground);
        Paint(t.Find("Path"), Path);
        Paint(t.Find("CurbL"), Curb);
        Paint(t.Find("CurbR"), Curb);
        foreach (var rail in RailNames) Paint(t.Find(rail), Fence);
        if (FoliageMix > 0 && t.Find("Scenery") is { } scenery)
            foreach (var r in scenery.GetComponentsInChildren<MeshRenderer>())
                if (r.SharedMaterial?.Name is { } name && name.StartsWith("Leaf", StringComparison.Ordinal))
                    r.Material.Color = Color.Lerp(SharedColour(r), Foliage, MathX.Clamp01(FoliageMix));
    }

    private static readonly string[] RailNames = ["RailL", "RailL2", "RailR", "RailR2"];

    private static void Paint(Transform? part, Color colour)
    {
        if (part?.GetComponent<MeshRenderer>() is { } r) r.Material.Color = colour;
    }

    // A leaf painted by an earlier level keeps the asset's colour in its name's shared material, not in its own copy.
    private Color SharedColour(MeshRenderer r)
    {
        var name = r.SharedMaterial!.Name;
        var cut = name.IndexOf(" (Instance)", StringComparison.Ordinal);
        var asset = cut < 0 ? name : name[..cut];
        return Engine.Assets.Load<Material>("Env/Mat/" + asset)?.Color ?? r.SharedMaterial.Color;
    }
}
