/*
 * Generates the decorative nodes that LevelJson appends after a level's pieces. Build yields the
 * balloons, then the pennants, then the random props, and hands the details to Pennant, Balloons
 * and Compose, which assemble primitives through Prop and Mesh. One Random runs through the
 * balloons and props, so the result depends on the exact order of draws: adding, removing or
 * moving one changes what follows it. Existing level files would then differ under --check until
 * they are written again.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace LevelForge;

/// <summary>
/// The look of a level on the game scene's track: balloons at the start, pennants along the path and low-poly props
/// beyond the fence, in the colours of the level's theme, placed by a random source seeded with the level number so
/// a level looks the same every time it is written.
/// </summary>
internal static class Scenery
{
    /// <summary>
    /// Props holds kinds that Compose must know; Accents holds the colours for pennants, balloons
    /// and the accented parts of props.
    /// </summary>
    private sealed record Theme(string[] Props, string[] Accents);

    /// <summary>
    /// The keys must cover the themes DescriptionReader accepts, since Build indexes without a
    /// fallback. A prop listed twice is drawn twice as often: snow gives pine two times in three.
    /// </summary>
    private static readonly Dictionary<string, Theme> themes = new(StringComparer.Ordinal)
    {
        ["meadow"] = new(["tree", "bush", "flower"], ["#FF6F91", "#FFC75F", "#845EC2"]),
        ["beach"] = new(["palm", "ball", "shell"], ["#FF5252", "#FFD740", "#40C4FF"]),
        ["park"] = new(["lamp", "bush", "tree"], ["#FFEE58", "#AED581", "#4DB6AC"]),
        ["snow"] = new(["pine", "snowman", "pine"], ["#FFFFFF", "#E57373", "#64B5F6"]),
        ["dusk"] = new(["lantern", "pine", "bush"], ["#FFB74D", "#F06292", "#BA68C8"]),
        ["candy"] = new(["lolly", "ball", "lolly"], ["#FF4081", "#40C4FF", "#FFEB3B"]),
    };

    /// <summary>
    /// Left comes before right, and the order counts: it decides both the numbering and which side
    /// takes the earlier random draws.
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];

    /// <summary>
    /// An iterator, so nothing is built or drawn until the caller enumerates it; a second
    /// enumeration starts again from the same seed and gives equal nodes.
    /// </summary>
    public static IEnumerable<JsonObject> Build(LevelPlan level)
    {
        // The game scene's track brings the ground, the path, its curbs, the fence and the trees; a level adds its
        // own colours: balloons at the start, pennants between curb and fence, and props of its theme beyond.
        var theme = themes[level.Theme];
        // The level number is the sole input to the seed, so changing a level's pieces leaves its
        // scenery alone.
        var random = new Random(level.Number * 7919);
        var length = level.Length;
        foreach (var side in Sides)
            yield return Balloons($"StartBalloons{(side < 0 ? "L" : "R")}", new Vector3(side * 5.6f, 0, 2.5f), theme, random);
        var n = 0;
        // Right-hand pennants stand 6 units further on, so the sides alternate. At length 200 z
        // runs 10, 22 and so on to 190, giving 16 pairs. The name's n++ is evaluated before the
        // colour index, so Pennant_000 takes accent 1, not 0.
        for (var z = 10f; z < length - 4; z += 12f)
            foreach (var side in Sides)
                yield return Pennant($"Pennant_{n++:000}", new Vector3(side * 5.6f, 0, z + (side > 0 ? 6 : 0)), theme.Accents[n % theme.Accents.Length]);
        // Props have their own numbering, which again runs across both sides.
        n = 0;
        // The gap to the next pair is drawn after both props of this pair, between 14 and 20
        // units. The row runs up to 10 units past the path's end, so the view there is not bare.
        for (var z = 6f; z < length + 10; z += 14f + (float)random.NextDouble() * 6f)
        {
            foreach (var side in Sides)
            {
                // Puts the prop 7.4 to 9.9 units from the middle, outside the pennants at 5.6. The
                // draws go x, kind, accent, yaw, z shift, and last the scale inside Compose.
                var x = side * (7.4f + (float)random.NextDouble() * 2.5f);
                var kind = theme.Props[random.Next(theme.Props.Length)];
                var accent = theme.Accents[random.Next(theme.Accents.Length)];
                var yaw = (float)random.NextDouble() * 360f;
                yield return Compose($"Prop_{n++:000}", kind, new Vector3(x, 0, z + (float)random.NextDouble() * 4f), yaw, accent, random);
            }
        }
    }

    /// <summary>
    /// Uses no random values, so pennants can change without disturbing the props. The pole's y is
    /// half its height, which puts the foot of a centred mesh on the ground, and the flag's z
    /// offset lets its edge meet the pole.
    /// </summary>
    private static JsonObject Pennant(string name, Vector3 at, string colour) => new()
    {
        ["name"] = name,
        ["position"] = LevelJson.Vec(at),
        ["children"] = new JsonArray(
            Prop("Pole", new Vector3(0, 0.9f, 0), Mesh("Cylinder", radius: 0.04f, height: 1.8f, segments: 5), "#ECEFF1"),
            Prop("Flag", new Vector3(0, 1.55f, 0.28f), Mesh("Box", size: new Vector3(0.03f, 0.42f, 0.52f)), colour)),
    };

    private static JsonObject Balloons(string name, Vector3 at, Theme theme, Random random)
    {
        var parts = new JsonArray(Prop("String", new Vector3(0, 1.1f, 0), Mesh("Cylinder", radius: 0.015f, height: 2.2f, segments: 4), "#ECEFF1"));
        for (var i = 0; i < 3; i++)
        {
            // The three balloons stand at x -0.35, 0 and 0.35, with the middle one at 2.7 and the
            // outer ones at 2.4; only the depth is random.
            var offset = new Vector3((i - 1) * 0.35f, 2.4f + (i % 2) * 0.3f, (float)random.NextDouble() * 0.2f);
            parts.Add(Prop($"Balloon{i}", offset, Mesh("Sphere", radius: 0.3f, segments: 10, rings: 6), theme.Accents[i % theme.Accents.Length], scale: new Vector3(1, 1.2f, 1)));
        }
        return new JsonObject { ["name"] = name, ["position"] = LevelJson.Vec(at), ["children"] = parts };
    }

    /// <summary>One prop of a kind, made of a few primitives under one object.</summary>
    private static JsonObject Compose(string name, string kind, Vector3 at, float yaw, string accent, Random random)
    {
        // Between 0.8 and 1.3, applied to the whole prop. It is drawn before the switch, so each
        // kind uses the same number of draws.
        var scale = 0.8f + (float)random.NextDouble() * 0.5f;
        var parts = new JsonArray();
        // The scale parameter hides the prop's own scale above: it stretches one part only, and
        // leaving it out means no scale on that part.
        void Part(string part, Vector3 p, JsonObject mesh, string colour, Vector3? rotation = null, Vector3? scale = null) =>
            parts.Add(Prop(part, p, mesh, colour, rotation, scale));
        switch (kind)
        {
            // Parts overlap on purpose of fit: the trunk reaches 1.2 while the crown, with radius
            // 0.85 around 1.75, starts at 0.9, so no gap shows. Kinds with fixed colours, like
            // this one, ignore the accent.
            case "tree":
                Part("Trunk", new(0, 0.6f, 0), Mesh("Cylinder", radius: 0.18f, height: 1.2f, segments: 7), "#8D6E63");
                Part("Crown", new(0, 1.75f, 0), Mesh("Sphere", radius: 0.85f, segments: 8, rings: 5), "#66BB6A");
                break;
            case "pine":
                Part("Trunk", new(0, 0.35f, 0), Mesh("Cylinder", radius: 0.15f, height: 0.7f, segments: 6), "#795548");
                Part("Crown", new(0, 1.6f, 0), Mesh("Cone", radius: 0.8f, height: 2.1f, segments: 7), "#2E7D5B");
                break;
            case "palm":
                Part("Trunk", new(0, 1.2f, 0), Mesh("Cylinder", radius: 0.14f, height: 2.4f, segments: 6), "#A1887F");
                // The flattened y scale turns the sphere into a canopy about 0.63 high and 1.8
                // wide.
                Part("Leaves", new(0, 2.45f, 0), Mesh("Sphere", radius: 0.9f, segments: 7, rings: 3), "#43A047", scale: new(1, 0.35f, 1));
                break;
            case "bush":
                Part("Bush", new(0, 0.4f, 0), Mesh("Sphere", radius: 0.6f, segments: 7, rings: 4), "#7CB342");
                Part("Berry", new(0.35f, 0.75f, 0.2f), Mesh("Sphere", radius: 0.14f, segments: 6, rings: 3), accent);
                break;
            case "flower":
                Part("Stem", new(0, 0.35f, 0), Mesh("Cylinder", radius: 0.05f, height: 0.7f, segments: 5), "#558B2F");
                Part("Bloom", new(0, 0.8f, 0), Mesh("Torus", radius: 0.22f, tubeRadius: 0.1f, segments: 8, rings: 4), accent, rotation: new(90, 0, 0));
                break;
            case "lamp":
                Part("Post", new(0, 1.1f, 0), Mesh("Cylinder", radius: 0.07f, height: 2.2f, segments: 6), "#455A64");
                Part("Light", new(0, 2.3f, 0), Mesh("Sphere", radius: 0.25f, segments: 8, rings: 4), accent);
                break;
            case "lantern":
                Part("Post", new(0, 0.9f, 0), Mesh("Cylinder", radius: 0.06f, height: 1.8f, segments: 6), "#5D4037");
                Part("Light", new(0, 1.9f, 0), Mesh("Box", size: new(0.35f, 0.45f, 0.35f)), accent);
                break;
            case "ball":
                Part("Ball", new(0, 0.45f, 0), Mesh("Sphere", radius: 0.45f, segments: 10, rings: 6), accent);
                break;
            case "shell":
                Part("Shell", new(0, 0.2f, 0), Mesh("Cone", radius: 0.4f, height: 0.4f, segments: 6), "#FFCCBC");
                break;
            case "snowman":
                Part("Base", new(0, 0.45f, 0), Mesh("Sphere", radius: 0.5f, segments: 8, rings: 5), "#FFFFFF");
                Part("Head", new(0, 1.15f, 0), Mesh("Sphere", radius: 0.32f, segments: 8, rings: 5), "#FFFFFF");
                // The quarter turn about x lays the cone's axis along z, and the offset of 0.33
                // puts it at the surface of the head, whose radius is 0.32.
                Part("Nose", new(0, 1.15f, 0.33f), Mesh("Cone", radius: 0.07f, height: 0.25f, segments: 5), "#FF7043", rotation: new(90, 0, 0));
                break;
            case "lolly":
                Part("Stick", new(0, 0.7f, 0), Mesh("Cylinder", radius: 0.05f, height: 1.4f, segments: 5), "#FFFFFF");
                Part("Candy", new(0, 1.55f, 0), Mesh("Torus", radius: 0.35f, tubeRadius: 0.15f, segments: 10, rings: 5), accent, rotation: new(90, 0, 0));
                break;
            // Reached when a theme lists a kind without a case here, so the mistake stops the run
            // instead of leaving an empty prop.
            default:
                throw new InvalidOperationException($"no prop \"{kind}\".");
        }
        // The yaw is rounded to whole degrees. The shadow's radius is the same for all kinds,
        // whatever their width.
        return new JsonObject
        {
            ["name"] = name,
            ["position"] = LevelJson.Vec(at),
            ["rotation"] = LevelJson.Vec(new Vector3(0, MathF.Round(yaw), 0)),
            ["scale"] = LevelJson.Vec(new Vector3(scale, scale, scale)),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "BlobShadow", ["radius"] = 0.8f, ["opacity"] = 0.3f }),
            ["children"] = parts,
        };
    }

    /// <summary>
    /// Makes one mesh node. Rotation and scale are written only when given, which keeps the lines
    /// short and leaves the rest at the loader's defaults.
    /// </summary>
    private static JsonObject Prop(string name, Vector3 at, JsonObject mesh, string colour, Vector3? rotation = null, Vector3? scale = null)
    {
        var node = new JsonObject { ["name"] = name, ["position"] = LevelJson.Vec(at) };
        if (rotation is { } r) node["rotation"] = LevelJson.Vec(r);
        if (scale is { } s) node["scale"] = LevelJson.Vec(s);
        node["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "MeshRenderer",
            ["mesh"] = mesh,
            ["sharedMaterial"] = new JsonObject { ["color"] = colour },
        });
        return node;
    }

    /// <summary>
    /// Writes only the dimensions the caller names, since a box is described by size and round
    /// shapes by radius, height and segments. Lengths pass through Round, so anything finer than
    /// 0.001 is lost; the thinnest radius in use, 0.015, survives.
    /// </summary>
    private static JsonObject Mesh(string shape, Vector3? size = null, float? radius = null, float? height = null,
        float? tubeRadius = null, int? segments = null, int? rings = null)
    {
        var mesh = new JsonObject { ["shape"] = shape };
        if (size is { } s) mesh["size"] = LevelJson.Vec(s);
        if (radius is { } r) mesh["radius"] = LevelJson.Round(r);
        if (height is { } h) mesh["height"] = LevelJson.Round(h);
        if (tubeRadius is { } t) mesh["tubeRadius"] = LevelJson.Round(t);
        if (segments is { } seg) mesh["segments"] = seg;
        if (rings is { } ring) mesh["rings"] = ring;
        mesh["faceted"] = true;
        return mesh;
    }
}
