/*
 * Feeds broken clips and controllers to the asset loader and checks that the exception tells the
 * file, the place inside it and the reason. Each case writes its JSON into a fresh TestWorld,
 * loads it by its path without the extension and inspects the AssetException. A last test loads
 * the demo assets themselves and checks the names that the demo relies on.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Animation;

public class AnimationAssetTests
{
    /// <summary>
    /// A valid clip for the controller cases to point at, so that the fault lies elsewhere.
    /// </summary>
    private const string GoodClip = """{ "bones": [ { "path": "Arm", "position": [[0, 0, 0, 0]] } ] }""";

    /// <summary>
    /// Each row gives the text, the start of the place and a part of the reason. In the first, key
    /// 2 at 0.2 s follows one at 0.5 s; in the sixth, "Arm/" must count as the same bone as "Arm".
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "path": "Arm", "position": [[0, 0, 0, 0], [0.5, 1, 0, 0], [0.2, 2, 0, 0]] } ] }""",
        "bones[0] \"Arm\" > position > keys[2]", "does not come after")]
    [InlineData("""{ "bones": [ { "path": "Arm", "rotation": { "smooth": true, "keys": [[0, 90, 0]] } } ] }""",
        "bones[0] \"Arm\" > rotation > keys[0]", "[time, x, y, z]")]
    [InlineData("""{ "bones": [ { "path": "Arm", "positon": [[0, 0, 0, 0]] } ] }""", "bones[0] \"Arm\" > positon", "unknown key")]
    [InlineData("""{ "bones": [ { "path": "Arm" } ] }""", "bones[0] \"Arm\"", "no position, rotation or scale")]
    [InlineData("""{ "length": 0.5, "bones": [ { "path": "Arm", "scale": [[0, 1, 1, 1], [0.8, 2, 2, 2]] } ] }""", "length", "shorter than the last key")]
    [InlineData("""{ "bones": [ { "path": "Arm", "scale": [[0, 1, 1, 1]] }, { "path": "Arm/", "scale": [[0, 1, 1, 1]] } ] }""",
        "bones[1] \"Arm\"", "animated twice")]
    [InlineData("{ \"bones\": [ { \"path\": \"Arm\",\n \"position\": [[0, 0, 0 0]] } ] }", "line 2, column", "not valid JSON")]
    public void A_broken_clip_names_the_file_and_the_place(string text, string place, string reason)
    {
        using var w = new TestWorld();
        w.WriteAsset("Anim/Bad/clip.json", text);
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Load<AnimationClip>("Anim/Bad/clip"));
        Assert.Equal("Anim/Bad/clip.json", e.File);
        // Only the start is compared, because the row with invalid JSON leaves the column number
        // open.
        Assert.StartsWith(place, e.Place);
        Assert.Contains(reason, e.Reason);
    }

    [Theory]
    [InlineData("""{ "states": [ { "name": "idle", "clip": "Anim/Bad/good" } ], "transitions": [ { "from": "idle", "to": "run", "fade": 0.1, "exit": 1 } ] }""",
        "transitions[0] > to", "no state is named \"run\"")]
    [InlineData("""{ "triggers": ["down"], "states": [ { "name": "idle", "clip": "Anim/Bad/good" } ], "transitions": [ { "from": "idle", "to": "idle", "trigger": "raise" } ] }""",
        "transitions[0] > trigger", "not one of the controller's triggers")]
    [InlineData("""{ "states": [ { "name": "idle", "clip": "Anim/Bad/good" } ], "transitions": [ { "from": "*", "to": "idle", "exit": 1 } ] }""",
        "transitions[0]", "from any state needs a trigger")]
    [InlineData("""{ "states": [ { "name": "idle", "clip": "Anim/Bad/nothing" } ] }""", "states[0] \"idle\" > clip", "no clip at")]
    [InlineData("""{ "states": [ { "name": "idle", "clip": "Anim/Bad/broken" } ] }""", "states[0] \"idle\" > clip", "Anim/Bad/broken.json: at bones[0]")]
    [InlineData("""{ "states": [ { "name": "idle", "clip": "Anim/Bad/good" }, { "name": "idle" } ] }""", "states[1] \"idle\"", "two states")]
    [InlineData("""{ "default": "run", "states": [ { "name": "idle" } ] }""", "default", "no state is named \"run\"")]
    [InlineData("""{ "states": [ { "name": "idle", "speed": "fast" } ] }""", "states[0] \"idle\" > speed", "expected a number")]
    public void A_broken_controller_names_the_file_and_the_place(string text, string place, string reason)
    {
        using var w = new TestWorld();
        // Both clips are written for every row, while "nothing" is left out on purpose to be the
        // missing one.
        w.WriteAsset("Anim/Bad/good.json", GoodClip);
        w.WriteAsset("Anim/Bad/broken.json", """{ "bones": [ { "path": 3 } ] }""");
        w.WriteAsset("Anim/Bad/ctrl.json", text);
        // A broken clip is also reported against the controller that names it, with the clip's own
        // file and place inside the reason.
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Load<AnimatorController>("Anim/Bad/ctrl"));
        Assert.Equal("Anim/Bad/ctrl.json", e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void The_demo_clips_and_controller_load_and_name_the_demo_figure_bones()
    {
        // Here the world reads the real assets, so renaming a demo state, trigger or bone breaks
        // this test.
        using var w = new TestWorld(realAssets: true);
        var controller = w.Engine.Assets.Require<AnimatorController>("Anim/Demo/Figure");
        Assert.Equal("idle", controller.DefaultState);
        foreach (var state in new[] { "idle", "wave", "nod" }) Assert.True(controller.HasState(state), state);
        Assert.True(controller.HasTrigger("wave"));
        Assert.Contains("Body/ArmR", controller.AnimatedPaths);
    }
}
