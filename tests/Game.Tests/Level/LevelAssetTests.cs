/*
 * Checks the finished levels in two ways: each one on its own for path, roles, colliders and
 * hazards, and all of them together for rising difficulty and distinct layouts. The comparisons go
 * through Survey, which opens a separate world for a level, counts what it holds and disposes the
 * world again. Only numbers, kinds and a layout text leave it, so no object of a closed world is
 * used later. Level numbers come from the table, so a new row is tested as soon as it is added.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Level;

/// <summary>The level assets of every row of the level table, built in the game scene as a new game builds them.</summary>
[Collection(SingletonCollection.Name)]
public sealed class LevelAssetTests
{
    /// <summary>The number of every level the table holds.</summary>
    public static IReadOnlyList<int> Levels => [.. LevelConfigDataMgr.GetAllConfig().Select(r => r.id)];

    public static TheoryData<int> AllLevels => [.. Levels];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_level_builds_with_its_path_roles_and_30_to_60_seconds_of_road_and_the_destination_at_its_end(int n)
    {
        using var w = new SandboxWorld(level: n);
        w.Host.RunFrames(2);
        var level = w.Level;
        Assert.Equal($"Level_{n}", level.Name);
        var path = level.GetComponentInChildren<LevelPath>();
        Assert.NotNull(path);
        Assert.NotNull(path.startPoint);
        Assert.NotNull(path.endPoint);
        var length = Vector3.Distance(path.startPoint.Position, path.endPoint.Position);
        // At the forward speed of 5 units a second, 150 units take 30 seconds and 300 take 60.
        Assert.InRange(length, 150f, 300f);
        // Hand and destination are compared without tolerance: both must be placed exactly on the
        // path's points.
        Assert.Equal(path.startPoint.Position, w.Hand.Position);
        Assert.Equal(path.endPoint.Position, w.Engine.Scenes.Find("destination")!.Transform.Position);

        var combo = w.Controller.GetComponent<LevelComboCheck>()!;
        Assert.NotEmpty(combo.fansList);
        // The end point comes with the destination, which now stands at the path's end; the level brings none of its own.
        var colliders = new List<Collider>();
        level.GetComponentsInChildren(colliders);
        Assert.DoesNotContain(colliders, c => c.CompareTag(LayerManager.Tag_EndPoint));
        w.Engine.Scenes.Find("destination")!.GetComponentsInChildren(colliders);
        var end = Assert.Single(colliders, c => c.CompareTag(LayerManager.Tag_EndPoint));
        Assert.True(end.IsTrigger);
        // The end volume may begin up to 3 units before the end of the path but not beyond it, so
        // the hand meets it while still on the road.
        Assert.InRange(end.Transform.Position.Z, path.endPoint.Position.Z - 3, path.endPoint.Position.Z);

        // Every volume the hand can hit is a trigger on the interaction tag, and every bad role holds its hazard.
        var volumes = new List<InteractionObj>();
        level.GetComponentsInChildren(volumes);
        Assert.All(volumes, v => Assert.True(v.CompareTag("Interaction") && v.GetComponent<Collider>() is { IsTrigger: true }, v.Name));
        var bad = new List<LevelBadRole>();
        level.GetComponentsInChildren(bad);
        // A role without a hazard yields null here and fails the check, just as a hazard without
        // an interaction volume does.
        Assert.All(bad, b => Assert.NotNull(b.objItem?.GetComponentInChildren<InteractionObj>()));
    }

    [Fact]
    public void The_curve_starts_with_fans_only_then_the_press_guide_then_hazards_swipes_and_anti_fans()
    {
        // The list follows the order of the table, and the checks below use positions in it: index
        // 0 is the first level, and Skip(2) starts at the third.
        var levels = Levels.Select(Survey).ToList();
        Assert.Equal((0, 0, 0), (levels[0].Hazards, levels[0].AntiFans, levels[0].SideFans));
        Assert.All(levels[0].Kinds, k => Assert.True(k is EHandAnimator.Clap or EHandAnimator.Flap, $"level 1 holds a {k}"));
        // A role drops its guide when the press guide key is already set, so this count relies on
        // each surveyed world starting without that key.
        Assert.Equal(1, levels[1].PressGuides);
        Assert.Equal(0, levels[1].HazardsInMiddle);
        Assert.All(levels.Where((_, i) => i != 1), l => Assert.Equal(0, l.PressGuides));
        Assert.All(levels.Skip(2), l => Assert.True(l.HazardsInMiddle >= 4, "from level 3 on the middle holds hazards"));
        // The thresholds are minimums for each level on its own; the counts need not rise from one
        // level to the next.
        Assert.True(levels.Skip(3).All(l => l.SideFans >= 3), "from level 4 on fans stand aside");
        Assert.True(levels.Skip(4).All(l => l.AntiFans >= 1), "from level 5 on anti-fans come");
        Assert.True(levels[^1].Hazards > levels[2].Hazards, "the last level holds more hazards than the third");
    }

    [Fact]
    public void No_two_levels_are_alike()
    {
        // Positions are rounded in the layout text, so levels that differ only by less than that
        // count as alike and fail.
        var layouts = Levels.Select(n => Survey(n).Layout).ToList();
        Assert.Equal(layouts.Count, layouts.Distinct(StringComparer.Ordinal).Count());
    }

    private sealed record LevelSurvey(int Hazards, int HazardsInMiddle, int AntiFans, int SideFans, int PressGuides, List<EHandAnimator> Kinds, string Layout);

    private static LevelSurvey Survey(int n)
    {
        using var w = new SandboxWorld(level: n);
        w.Host.RunFrames(2);
        var level = w.Level;
        var roles = new List<LevelRole>();
        level.GetComponentsInChildren(roles);
        var bad = new List<LevelBadRole>();
        level.GetComponentsInChildren(bad);
        var gangs = new List<LevelAntiFan>();
        level.GetComponentsInChildren(gangs);
        // The boxes are read from the hazards themselves, not from the roles holding them, since a
        // role can stand aside and still reach into the middle.
        var hazards = bad.Select(b => b.objItem!.GetComponentInChildren<Collider>()!.Bounds).ToList();
        var fans = roles.Where(r => r.roleAni != ERoleAnimator.AntiFan).ToList();
        var volumes = new List<InteractionObj>();
        level.GetComponentsInChildren(volumes);
        // x is kept to one decimal and z to whole units. The letters R, B and G keep fans, bad
        // roles and anti-fan groups apart when they share a place.
        var layout = string.Join(";", roles.Select(r => $"R{r.roleAni}@{r.Transform.Position.X:0.0},{r.Transform.Position.Z:0}")
            .Concat(bad.Select(b => $"B{b.Item}@{b.Transform.Position.X:0.0},{b.Transform.Position.Z:0}"))
            .Concat(gangs.Select(g => $"G@{g.Transform.Position.X:0.0},{g.Transform.Position.Z:0}")));
        // A hazard is in the middle when its box overlaps the strip from -0.3 to 0.3: one from 0.2
        // to 0.8 counts, one from 0.3 to 0.9 does not. The anti-fan figure adds single roles
        // marked AntiFan to the groups, so 20 roles with 18 ordinary fans and 1 group give 3. A
        // fan stands aside by the position of its hand volume, at least 1.5 to either side.
        return new LevelSurvey(
            bad.Count,
            hazards.Count(h => h.Min.X < 0.3f && h.Max.X > -0.3f),
            roles.Count - fans.Count + gangs.Count,
            fans.Count(f => MathF.Abs(f.handInterObj!.Transform.Position.X) >= 1.5f),
            bad.Count(b => b.guideType == EGuideType.PRESS),
            [.. volumes.Select(v => v.type)],
            layout);
    }
}
