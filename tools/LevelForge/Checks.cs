/*
 * Judges one level against the hand's measured shape and the volumes Probe finds for its pieces,
 * returning messages. Run first walks the pieces, checking their placement and collecting the
 * world boxes of kind Clap or Flap, then compares the bad roles with that list. Because the list
 * is complete before the second walk, the order of pieces in the description does not matter.
 * Program writes no file for a level with a fault, while notes are only printed.
 */
using System.Numerics;
using Hearth;

namespace LevelForge;

/// <summary>What a level must hold to play well, checked against where its volumes really end up.</summary>
internal static class Checks
{
    public const float MinLength = 150f;
    public const float MaxLength = 300f;
    private const float ClearStart = 8f;
    private const float ClearEnd = 6f;
    private const float HazardAfterTarget = 3.5f;

    /// <summary>Faults (the level is not written) and notes (it is, but look again).</summary>
    public static (List<string> Faults, List<string> Notes) Run(LevelPlan level, Probe probe)
    {
        var faults = new List<string>();
        var notes = new List<string>();
        if (level.Length is < MinLength or > MaxLength)
            faults.Add($"length {level.Length} is outside {MinLength}..{MaxLength} units (30 to 60 s at speed 5).");
        if (level.Pieces.Count == 0) faults.Add("no pieces.");
        // Gangs do not count here, so a level of gangs and bad roles alone is a fault; an empty
        // level gets this fault as well as the one above.
        if (!level.Pieces.Exists(p => p.Kind is PieceKind.Fan or PieceKind.AntiFan)) faults.Add("a level needs at least one role.");
        var hand = probe.Hand;
        var targets = new List<(Piece Piece, Bounds Box)>();
        foreach (var p in level.Pieces)
        {
            // Both ends are allowed: at length 200 a piece may stand from z 8 to z 194.
            if (p.Z < ClearStart || p.Z > level.Length - ClearEnd)
                faults.Add($"line {p.Line}: {p.Kind} at z {p.Z} is outside the playable stretch {ClearStart}..{level.Length - ClearEnd}.");
            if (MathF.Abs(p.X) > 4f) faults.Add($"line {p.Line}: x {p.X} is beyond the hand's reach (-4..4).");
            var shape = probe.Shape(p);
            var root = LevelJson.RootOf(p, shape);
            foreach (var (kind, box) in shape.Volumes)
            {
                // Probe measures with the root at the origin, so adding the root's position is
                // enough to move a box into the level.
                var world = new Bounds(box.Min + root, box.Max + root);
                var good = kind is EHandAnimator.Clap or EHandAnimator.Flap;
                if (good) targets.Add((p, world));
            }
            if (p.Kind is PieceKind.Fan)
            {
                var main = MainBox(p, shape, root);
                if (!hand.Reaches(main, hand.LoweredY) && !hand.Reaches(main, hand.RaisedY))
                    faults.Add($"line {p.Line}: neither the fan's hand nor its head ({main.Min.Y:0.00}..{main.Max.Y:0.00} high) is in the hand's reach.");
            }
        }
        foreach (var p in level.Pieces)
        {
            if (p.Kind != PieceKind.Bad) continue;
            var shape = probe.Shape(p);
            var root = LevelJson.RootOf(p, shape);
            var danger = shape.Sweep is { } s ? new Bounds(s.Min + root, s.Max + root) : MainBox(p, shape, root);
            foreach (var (t, box) in targets)
            {
                // Distance from the target's far edge to the danger's near edge; it is negative
                // when they overlap in z, and overlaps of less than 0.5 still count below.
                var gap = danger.Min.Z - box.Max.Z;
                // The lane is shared when less than a full hand width separates the boxes in x.
                var sameLane = box.Max.X + hand.HalfWidth * 2 > danger.Min.X && box.Min.X - hand.HalfWidth * 2 < danger.Max.X;
                if (gap is > -0.5f and < HazardAfterTarget && sameLane && hand.Reaches(danger, hand.LoweredY))
                    notes.Add($"line {p.Line}: the {p.Item} comes {gap:0.0} units after the fan of line {t.Line} in its lane; a player has little time to raise the hand.");
            }
        }
        if (level.Number == 1 && level.Pieces.Exists(p => p.Kind != PieceKind.Fan)) faults.Add("level 1 holds only fans to clap.");
        return (faults, notes);
    }

    private static Bounds MainBox(Piece p, PieceShape shape, Vector3 root)
    {
        // Needs at least one volume. MainOffset is the centre of the main volume, so the nearest
        // centre finds that box again; on a tie the earlier one stays.
        var best = shape.Volumes[0].Box;
        foreach (var (_, box) in shape.Volumes)
            if (Vector3.Distance(box.Center, shape.MainOffset) < Vector3.Distance(best.Center, shape.MainOffset)) best = box;
        return new Bounds(best.Min + root, best.Max + root);
    }
}
