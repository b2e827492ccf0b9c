using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Animation;

/// <summary>
/// A figure "Figure/Arm/Hand" and a small controller: "idle" holds Arm at x 0, "up" at x 2, "clap" turns Arm
/// 90° about Y over 0.5 s and goes back to idle when done, "lose" is reachable from any state; "hold" and "loop"
/// play a 1 s rise of Arm along x, holding and looping.
/// </summary>
internal static class AnimFixture
{
    public const string Controller = "Anim/T/ctrl";

    public static void WriteAssets(TestWorld w)
    {
        w.WriteAsset("Anim/T/poseA.json", """{ "bones": [ { "path": "Arm", "position": [[0, 0, 0, 0]] } ] }""");
        w.WriteAsset("Anim/T/poseB.json", """{ "bones": [ { "path": "Arm", "position": [[0, 2, 0, 0]] } ] }""");
        w.WriteAsset("Anim/T/poseC.json", """{ "bones": [ { "path": "Arm", "position": [[0, -3, 0, 0]] } ] }""");
        w.WriteAsset("Anim/T/rise.json", """{ "length": 1, "bones": [ { "path": "Arm", "position": [[0, 0, 0, 0], [1, 1, 0, 0]] } ] }""");
        w.WriteAsset("Anim/T/clap.json", """{ "length": 0.5, "bones": [ { "path": "Arm", "rotation": [[0, 0, 0, 0], [0.5, 0, 90, 0]] } ] }""");
        w.WriteAsset("Anim/T/ctrl.json", """
            { "default": "idle",
              "triggers": ["raise", "down", "lose", "spare"],
              "states": [
                { "name": "idle", "clip": "Anim/T/poseA" },
                { "name": "up", "clip": "Anim/T/poseB" },
                { "name": "lose", "clip": "Anim/T/poseC" },
                { "name": "clap", "clip": "Anim/T/clap" },
                { "name": "hold", "clip": "Anim/T/rise" },
                { "name": "loop", "clip": "Anim/T/rise", "loop": true } ],
              "transitions": [
                { "from": "idle", "trigger": "raise", "to": "up" },
                { "from": "up", "trigger": "down", "to": "idle" },
                { "from": "*", "trigger": "lose", "to": "lose" },
                { "from": "clap", "exit": 1, "to": "idle" } ] }
            """);
    }

    /// <summary>A figure with an animator running the fixture controller; Arm rests at (0, 1, 0).</summary>
    public static (Animator Animator, Transform Arm) MakeFigure(TestWorld w, string name = "Figure", string controller = Controller)
    {
        var root = w.Make(name);
        var arm = w.Make("Arm", root);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        w.Make("Hand", arm);
        var animator = root.AddComponent<Animator>();
        animator.Controller = w.Engine.Assets.Require<AnimatorController>(controller);
        return (animator, arm.Transform);
    }

    public static TestWorld World()
    {
        var w = new TestWorld();
        WriteAssets(w);
        return w;
    }
}
