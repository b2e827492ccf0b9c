/*
 * Checks how the engine switches scenes: at once, at the end of a frame, in the background and
 * after a preload. WorldWithScenes writes two small scenes as JSON, and the tests load them, step
 * frames and look at the active scene, the objects found by name and the journal that Spy
 * components write hook calls to. Linker and Seeker are components the scene files name by type,
 * used to check references and lookups between objects.
 */
using System.Collections;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// GameMain refers to a camera that stands later in the file, so its link can be filled in only
    /// once the later object exists. The caller disposes the world.
    /// </summary>
    private static TestWorld WorldWithScenes()
    {
        var w = new TestWorld();
        w.WriteAsset("Scenes/First.json", """
            { "name": "First", "objects": [
                { "name": "Boot", "components": [ { "type": "Spy" } ] },
                { "name": "Keeper", "components": [ { "type": "Spy" } ] } ] }
            """);
        w.WriteAsset("Scenes/Main.json", """
            { "name": "Main", "objects": [
                { "name": "GameMain", "components": [ { "type": "Spy" }, { "type": "Linker", "Other": { "ref": "Camera Rig/Main Camera" } } ] },
                { "name": "Camera Rig", "children": [ { "name": "Main Camera" } ] } ] }
            """);
        return w;
    }

    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var w = WorldWithScenes();
        // Called between frames, the load takes effect before it returns; no step is needed before
        // the scene is active.
        w.Engine.Scenes.LoadScene("Scenes/First");
        Assert.Equal("First", w.Engine.Scenes.Active.Name);
        // Marks Keeper to outlive the scene change. Boot is left unmarked as the contrast.
        GameObject.Find("Keeper")!.KeepAlive();
        w.Step();

        var load = w.Engine.Scenes.LoadSceneAsync("Scenes/Main");
        // Set before the first step, since frames are what move the load on and it could otherwise
        // activate.
        load.AllowSceneActivation = false;
        // Several frames pass to show that the load stays held: progress rests at 0.9 and the old
        // scene's objects are still there.
        w.Step(5);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.NotNull(GameObject.Find("Boot"));

        // Emptied so that the entries checked below come from the activation alone, not from
        // building the first scene.
        w.Journal.Clear();
        load.AllowSceneActivation = true;
        w.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Main", w.Engine.Scenes.Active.Name);
        Assert.Null(GameObject.Find("Boot"));
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.Contains("Boot.OnDestroy", w.Journal);
        Assert.DoesNotContain("Keeper.OnDestroy", w.Journal);
        Assert.Contains("GameMain.Awake", w.Journal);
        // The reference written in the scene file must point at the very object that was built,
        // not at a copy.
        Assert.Same(GameObject.Find("Camera Rig/Main Camera"), GameObject.Find("GameMain")!.GetComponent<Linker>()!.Other);
    }

    [Fact]
    public void A_routine_can_drive_the_load_the_way_the_boot_screen_does()
    {
        using var w = WorldWithScenes();
        w.Engine.Scenes.LoadScene("Scenes/First");
        // The routine runs on an object kept alive, so its host is not destroyed with the scene it
        // is replacing.
        var boot = GameObject.Find("Keeper")!;
        boot.KeepAlive();
        var host = boot.AddComponent<Linker>();
        SceneLoad? load = null;
        IEnumerator Body()
        {
            yield return null;
            load = w.Engine.Scenes.LoadSceneAsync("Scenes/Main");
            load.AllowSceneActivation = false;
            while (true)
            {
                // A load that failed is also done, so checking this first keeps the loop from
                // waiting for progress that will not come.
                if (load.IsDone) yield break;
                // Waiting for 1 would hang here: with activation held back, progress stops at 0.9
                // until the flag is set.
                if (load.Progress >= 0.9f)
                {
                    load.AllowSceneActivation = true;
                    yield break;
                }
                yield return null;
            }
        }
        host.StartRoutine(Body());
        // The load is null until the routine's second turn, and the pattern is simply false for
        // null. The limit keeps a stuck load from running the test for ever.
        Assert.True(w.Host.RunUntil(() => load is { IsDone: true }, 10));
        Assert.Equal("Main", w.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void A_broken_scene_fails_its_load_keeps_the_current_scene_and_stops_the_game_over_the_file()
    {
        using var w = WorldWithScenes();
        // The JSON itself is well formed; the fault is a component type that does not exist.
        w.WriteAsset("Scenes/Broken.json", """{ "objects": [ { "components": [ { "type": "Nope" } ] } ] }""");
        w.Engine.Scenes.LoadScene("Scenes/First");
        var load = w.Engine.Scenes.LoadSceneAsync("Scenes/Broken");
        w.Step(3);
        // Done means finished, not succeeded: a caller has to look at Error to tell the two apart.
        Assert.True(load.IsDone);
        Assert.IsType<AssetException>(load.Error);
        Assert.Equal("First", w.Engine.Scenes.Active.Name);
        // Nothing else would end a loading screen that waits for it.
        Assert.Same(load.Error, w.Engine.AssetFault);
        Assert.Equal((true, 1), (w.Engine.QuitRequested, w.Engine.ExitCode));
        // The direct load throws the fault to its caller, whereas the background load stores it in
        // Error.
        Assert.Throws<AssetException>(() => w.Engine.Scenes.LoadScene("Scenes/Broken"));
    }

    [Fact]
    public void Loading_a_scene_during_a_frame_happens_at_its_end()
    {
        using var w = WorldWithScenes();
        w.Engine.Scenes.LoadScene("Scenes/First");
        var spy = GameObject.Find("Boot")!.GetComponent<Spy>()!;
        var stillFirst = false;
        // The hook runs inside the frame's update, which is what makes this LoadScene wait. It
        // clears itself first so that the load is requested once.
        spy.OnUpdate = _ =>
        {
            spy.OnUpdate = null;
            w.Engine.Scenes.LoadScene("Scenes/Main");
            // Read straight after the request, while the update is still running, to prove that
            // the scene has not changed under the caller.
            stillFirst = w.Engine.Scenes.Active.Name == "First";
        };
        w.Step();
        Assert.True(stillFirst);
        Assert.Equal("Main", w.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void An_awake_finds_objects_of_the_same_scene_built_after_it()
    {
        using var w = WorldWithScenes();
        // First stands before Later in the file, so its Awake can find Later only if the objects
        // are all built before hooks run.
        w.WriteAsset("Scenes/Order.json", """
            { "objects": [ { "name": "First", "components": [ { "type": "Seeker" } ] }, { "name": "Later" } ] }
            """);
        w.Engine.Scenes.LoadScene("Scenes/Order");
        Assert.Same(GameObject.Find("Later"), GameObject.Find("First")!.GetComponent<Seeker>()!.Found);
    }

    [Fact]
    public void A_preloaded_scene_is_read_with_its_templates_and_built_only_by_the_load()
    {
        using var w = new TestWorld();
        w.WriteAsset("Scenes/Ahead.json", """
            { "name": "Ahead", "objects": [ { "name": "Holder", "components": [ { "type": "Spy" } ],
                "children": [ { "template": "Parts/Box", "name": "Box" } ] } ] }
            """);
        w.WriteAsset("Parts/Box.json", """{ "name": "Box", "components": [ { "type": "Spy" } ] }""");

        // Preloading reads the scene and the Box template it nests but creates nothing: no hook
        // has written to the journal and Holder cannot be found.
        Assert.True(w.Engine.Scenes.Preload("Scenes/Ahead"));
        Assert.Empty(w.Journal);
        Assert.Null(GameObject.Find("Holder"));

        // What the load builds was read ahead: the files are no longer needed.
        File.Delete(Path.Combine(w.AssetsDir, "Scenes/Ahead.json"));
        File.Delete(Path.Combine(w.AssetsDir, "Parts/Box.json"));
        w.Engine.Scenes.LoadScene("Scenes/Ahead");
        Assert.Equal("Ahead", w.Engine.Scenes.Active.Name);
        Assert.NotNull(GameObject.Find("Holder/Box"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{ "objects": [ { "components": [ { "type": "Nope" } ] } ] }""")]
    [InlineData("""{ "objects": [ { "children": [ { "template": "Parts/Missing" } ] } ] }""")]
    [InlineData("{ not json")]
    public void A_scene_that_cannot_be_read_ahead_is_left_for_the_load_to_report(string? text)
    {
        using var w = new TestWorld();
        // A null row writes no file, which covers the missing scene. The others cover an unknown
        // component, a missing nested template and broken JSON.
        if (text is not null) w.WriteAsset("Scenes/Bad.json", text);

        // Preload answers false instead of throwing; the load afterwards must still raise the full
        // error naming the scene.
        Assert.False(w.Engine.Scenes.Preload("Scenes/Bad"));

        var e = Assert.Throws<AssetException>(() => w.Engine.Scenes.LoadScene("Scenes/Bad"));
        Assert.Contains("Scenes/Bad", e.Message);
    }

    /// <summary>
    /// Other is filled from the scene file by its field name, so renaming the class or the field
    /// breaks the JSON above. One test also uses it as a plain host for a routine.
    /// </summary>
    public sealed class Linker : Behaviour
    {
        public GameObject? Other;
    }

    public sealed class Seeker : Behaviour
    {
        public GameObject? Found;
        /// <summary>
        /// Looks during Awake on purpose: a later lookup would succeed whatever the build order.
        /// </summary>
        protected override void Awake() => Found = GameObject.Find("Later");
    }
}
