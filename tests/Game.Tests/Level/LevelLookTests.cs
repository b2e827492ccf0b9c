/*
 * Builds levels in sandbox worlds and compares the colours found on scene objects with those held
 * by the level's LevelLook. Build takes the snapshot that the theme checks use: it runs two
 * frames, reads the background, path and fog, and gathers what each character picked. It opens and
 * closes its own world, so two calls with one number are two separate games. Tests that need live
 * renderers or characters keep a world open themselves.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Level;

/// <summary>
/// What each level looks like: its theme's colours laid over the shared track when it is built, and a crowd of
/// characters dressed from seeds of their own, the same in every build.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class LevelLookTests
{
    [Theory]
    [MemberData(nameof(LevelAssetTests.AllLevels), MemberType = typeof(LevelAssetTests))]
    public void A_built_level_lays_its_theme_over_the_scene_and_dresses_at_least_six_looks(int n)
    {
        var first = Build(n);
        var again = Build(n);
        Assert.True(first.Applied, "the level's look is applied when it is built");
        Assert.Equal(first.Look.Sky, first.Background);
        Assert.Equal(first.Look.Path, first.PathColour);
        Assert.Equal(first.Look.Fog, first.FogColour);
        Assert.True(first.Looks.Count >= 12, $"level {n} has {first.Looks.Count} characters");
        var distinct = first.Looks.Values.Distinct().Count();
        // The dictionaries are compared by key and value, so both the characters' places in the
        // hierarchy and their picks must repeat.
        Assert.True(distinct >= 6, $"level {n} shows {distinct} looks");
        // Built again in a fresh game, every character is dressed the same.
        Assert.Equal(first.Looks, again.Looks);
    }

    [Fact]
    public void Each_theme_has_a_path_of_its_own_and_a_bad_role_wears_its_hazards_colour()
    {
        // One level of each theme: 1 meadow, 2 park, 3 beach, 6 snow, 7 dusk, 8 candy.
        var paths = new[] { 1, 2, 3, 6, 7, 8 }.Select(n => Build(n).Look.Path).ToList();
        // Starting j at i + 1 compares each pair once: six paths make 15 pairs.
        for (var i = 0; i < paths.Count; i++)
            for (var j = i + 1; j < paths.Count; j++)
                Assert.True(Apart(paths[i], paths[j]) >= 25, $"paths {paths[i]} and {paths[j]} are {Apart(paths[i], paths[j])} apart");

        using var w = new SandboxWorld(level: 11);
        w.Host.RunFrames(2);
        var bad = new List<LevelBadRole>();
        w.Level.GetComponentsInChildren(bad);
        // Maps each hazard to the distinct torso colours of its characters. One colour per entry
        // means a hazard is dressed consistently, and as many different colours as entries means
        // no two hazards share one.
        var tops = bad.GroupBy(b => b.Item).ToDictionary(g => g.Key, g => g.Select(Top).Distinct().ToList());
        Assert.True(tops.Count >= 3, "level 11 holds three kinds of hazard or more");
        Assert.All(tops.Values, t => Assert.Single(t));
        Assert.Equal(tops.Count, tops.Values.Select(t => t[0]).Distinct().Count());
    }

    [Fact]
    public void A_look_without_a_foliage_mix_gives_the_trees_their_own_colours_back()
    {
        using var w = new SandboxWorld(level: 6); // snow: the trees frosted
        w.Host.RunFrames(2);
        var leaf = w.Engine.Scenes.Find("Track")!.Transform.Find("Scenery")!.GetComponentsInChildren<MeshRenderer>()
            .First(r => r.SharedMaterial!.Name.StartsWith("Leaf", StringComparison.Ordinal));
        // The renderer holds an instance of the material, so the suffix is cut from its name to
        // find the asset, whose colour serves as the untinted reference.
        var own = w.Engine.Assets.Require<Material>("Env/Mat/" + leaf.SharedMaterial!.Name.Replace(" (Instance)", "", StringComparison.Ordinal)).Color;
        Assert.NotEqual(own, leaf.SharedMaterial.Color);

        // No frame is run after the component is added, so the look has to apply itself while
        // being added.
        var meadow = new GameObject("Meadow", w.Engine).AddComponent<LevelLook>(); // no mix: the scene's own leaves
        Assert.True(meadow.Applied);
        Assert.Equal(own, leaf.SharedMaterial.Color);
    }

    private static Color Top(LevelBadRole b) => b.Transform.Find("Hips/Spine/Torso")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;

    /// <summary>
    /// The largest difference in a single channel, on a scale of 0 to 255. For (0.5, 0.4, 0.2) and
    /// (0.7, 0.4, 0.25) the red gap of 0.2 decides, giving 51.
    /// </summary>
    private static int Apart(Color a, Color b) =>
        (int)MathF.Round(255 * MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))));

    /// <summary>
    /// The five picks form a tuple, which compares by value; that lets the tests count distinct
    /// looks and compare two builds.
    /// </summary>
    private sealed record Built(LevelLook Look, bool Applied, Color Background, Color PathColour, Color FogColour, Dictionary<string, (int, int, int, int, int)> Looks);

    private static Built Build(int n)
    {
        using var w = new SandboxWorld(level: n);
        w.Host.RunFrames(2);
        var look = w.Level.GetComponent<LevelLook>()!;
        Assert.NotNull(look);
        var scenes = w.Engine.Scenes;
        var people = new List<RoleLook>();
        w.Level.GetComponentsInChildren(people);
        Assert.All(people, p => Assert.True(p.Dressed, p.Transform.PathFrom(null)));
        // ToDictionary throws on a repeated key, so two characters with the same path in the
        // hierarchy would fail the build.
        var looks = people.ToDictionary(p => p.Transform.PathFrom(null), p => p.Picked);
        return new Built(
            look,
            look.Applied,
            scenes.Find("Main Camera")!.GetComponent<Hearth.Camera>()!.BackgroundColor,
            scenes.Find("Track")!.Transform.Find("Path")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color,
            RenderWorld.Of(w.Engine).Settings.FogColor,
            looks);
    }
}
