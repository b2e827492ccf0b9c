using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LevelForge;

/// <summary>Writes a level as a template file: the path, the scenery and the pieces, one object per line. The end trigger
/// comes with the destination, which stands at the path's end.</summary>
internal static class LevelJson
{
    private static readonly JsonSerializerOptions compact = new() { WriteIndented = false };

    public static string Write(LevelPlan level, Probe probe)
    {
        var children = new List<JsonObject>
        {
            Node("Start", new Vector3(0, 0, 0)),
            Node("End", new Vector3(0, 0, level.Length)),
        };
        // What the hand meets comes first, in path order as written; the scenery after it.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < level.Pieces.Count; i++)
            children.Add(PieceNode(level.Pieces[i], probe.Shape(level.Pieces[i]), names, level.Number, i));
        children.AddRange(Scenery.Build(level));

        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"name\": \"Level_{level.Number}\",\n");
        sb.Append("  \"components\": [\n");
        sb.Append("    { \"type\": \"LevelPath\", \"startPoint\": { \"ref\": \"Start\" }, \"endPoint\": { \"ref\": \"End\" } },\n");
        // The title goes with the level, so the screens show the one its description gives.
        if (level.Title.Length > 0)
            sb.Append("    { \"type\": \"LevelTitle\", \"title\": ").Append(JsonValue.Create(level.Title).ToJsonString()).Append(" },\n");
        sb.Append("    ").Append(Looks.Component(level.Theme).ToJsonString(compact)).Append('\n');
        sb.Append("  ],\n");
        sb.Append("  \"children\": [\n");
        for (var i = 0; i < children.Count; i++)
        {
            sb.Append("    ").Append(children[i].ToJsonString(compact));
            sb.Append(i + 1 < children.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>Where a piece's root stands so that its main volume is at the piece's (x, z).</summary>
    public static Vector3 RootOf(Piece piece, PieceShape shape) => new(piece.X - shape.MainOffset.X, 0, piece.Z - shape.MainOffset.Z);

    private static JsonObject PieceNode(Piece piece, PieceShape shape, HashSet<string> names, int level, int index)
    {
        var baseName = piece.Kind switch
        {
            PieceKind.Fan => "Fan",
            PieceKind.AntiFan => "AntiFan",
            PieceKind.Gang => "AntiFanGroup",
            _ => "Bad_" + piece.Item,
        };
        var name = $"{baseName}_{Num(piece.Z)}";
        for (var n = 2; !names.Add(name); n++) name = $"{baseName}_{Num(piece.Z)}_{n}";
        var node = new JsonObject
        {
            ["template"] = Probe.TemplateOf(piece.Kind),
            ["name"] = name,
            ["position"] = Vec(RootOf(piece, shape)),
        };
        if (Probe.Yaw(piece) != 0) node["rotation"] = Vec(new Vector3(0, Probe.Yaw(piece), 0));
        node["overrides"] = Overrides(piece, level, index);
        return node;
    }

    /// <summary>The piece's own settings, and the seed of each of its characters' looks (<c>RoleLook</c>).</summary>
    private static JsonArray Overrides(Piece piece, int level, int index)
    {
        JsonObject Look(int character = 0) => new() { ["type"] = "RoleLook", ["seed"] = Looks.RoleSeed(level, index, character) };
        JsonObject At(string path, params JsonObject[] components) => new() { ["path"] = path, ["components"] = new JsonArray(components) };
        switch (piece.Kind)
        {
            case PieceKind.Fan:
                var role = new JsonObject { ["type"] = "LevelRole", ["roleAni"] = $"Pose{piece.Pose}" };
                if (piece.Widget != "None") role["handWidget"] = piece.Widget;
                return [At("", role, Look())];
            case PieceKind.Bad:
                var bad = new JsonObject { ["type"] = "LevelBadRole", ["Item"] = piece.Item };
                if (!piece.Preparatory) bad["PreparatoryAction"] = false;
                if (piece.Guide) bad["guideType"] = "PRESS";
                return [At("", bad, Look())];
            case PieceKind.Gang:
                return [At("Bad_Girl_tpose1", Look(0)), At("Bad_Girl_tpose2", Look(1))];
            default:
                return [At("", Look())];
        }
    }

    public static JsonObject Node(string name, Vector3 position) => new() { ["name"] = name, ["position"] = Vec(position) };

    /// <summary>
    /// Builds a new array on each call, which matters because a JsonNode can have only one parent.
    /// </summary>
    public static JsonArray Vec(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    public static JsonNode Round(float v)
    {
        // Three decimals hide float noise, and whole results are written as integers: 1.23456
        // gives 1.235 and 5.0 gives 5.
        var r = MathF.Round(v, 3);
        return r == MathF.Floor(r) ? JsonValue.Create((int)r) : JsonValue.Create(r);
    }

    /// <summary>
    /// Rounds to a whole unit and pads to three digits, so 12.4 gives "012" and names sort along
    /// the path.
    /// </summary>
    private static string Num(float z) => ((int)MathF.Round(z)).ToString("000", CultureInfo.InvariantCulture);
}
