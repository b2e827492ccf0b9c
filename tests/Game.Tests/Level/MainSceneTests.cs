/*
 * Loads the main scene from the real assets for each test and checks the wiring that gameplay
 * relies on: components on named objects, the hand's rig, the destination, the camera and the
 * template store. The constructor does the loading and Dispose closes the world, so no test sees
 * another's changes. Some tests only read the loaded scene, while others run frames or press to
 * see it at work. Objects are found by name, so renaming one in the scene breaks these tests.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Level;

/// <summary>The game scene: what the level controller and its parts find in it, and that it runs quietly.</summary>
[Collection(SingletonCollection.Name)]
public sealed class MainSceneTests : IDisposable
{
    private readonly AssetWorld w = new();

    public MainSceneTests() => w.LoadMain();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_scene_runs_sixty_frames_without_an_exception_or_a_warning()
    {
        w.Host.RunFrames(60);
        Assert.Equal(0, w.Engine.ExceptionCount);
        // Any entry that is not plain information fails the test, so a new warning during loading
        // or the first frames shows up here.
        Assert.DoesNotContain(w.Log, l => l.Level != LogLevel.Info);
        Assert.Null(w.Engine.Scenes.Find("GameMain"));
    }

    [Fact]
    public void The_controller_and_the_hand_carry_their_components()
    {
        var controller = w.Find("GamePlay");
        Assert.NotNull(controller.GetComponent<GamePlay>());
        Assert.NotNull(controller.GetComponent<LevelInput2>());
        Assert.NotNull(controller.GetComponent<LevelComboCheck>());
        Assert.NotNull(controller.GetComponent<LevelProgress>());
        var handMove = w.Find("HandMove");
        Assert.NotNull(handMove.GetComponent<PlayerMovePart>());
        Assert.True(handMove.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(handMove.GetComponent<Collider>());
        Assert.NotNull(SimpleConfig.Instance);
    }

    [Fact]
    public void The_hand_rig_has_its_model_mount_collider_skin_and_six_effects()
    {
        var hand = w.Hand;
        Assert.Equal("Hand4", hand.hand.Name);
        Assert.Equal("Point001", hand.mountPoint.Name);
        var collider = hand.Transform.Find(LevelHand.ColliderPath)!;
        // Two different tags are involved: the collider itself carries Hand, while its callback
        // checks for Interaction. Swapping or renaming either one fails here.
        Assert.Equal("Hand", collider.GameObject.Tag);
        Assert.True(collider.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal("Interaction", collider.GetComponent<ColliderTriggerCallback>()!.tagCheck);
        var effects = hand.hand.GetComponent<LevelHandEffect>()!;
        Assert.Equal(6, effects.allEffect.Count);
        Assert.All(effects.allEffect, e => Assert.False(e!.ActiveSelf));
        Assert.NotNull(effects.swellingTexture);
        w.Host.Step();
        Assert.Same(effects.swellingTexture, effects.SwellingMat!.MainTexture);
        // The swelling must use a texture other than the normal skin's, or changing the material
        // would show nothing.
        Assert.NotSame(effects.OrgMat!.MainTexture, effects.SwellingMat.MainTexture);
        var animator = hand.hand.GetComponent<Animator>()!;
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void Presses_move_the_hand_collider_between_the_two_heights_the_characters_are_made_for()
    {
        w.StartLevel(40, _ => { });
        var collider = w.Hand.Transform.Find(LevelHand.ColliderPath)!.GetComponent<Collider>()!;
        // Twenty frames let the hand settle in its pose before its bounds are read; the same wait
        // follows the press and the release.
        w.Host.RunFrames(20);
        var raised = collider.Bounds;
        w.Host.PressAt(270, 700);
        w.Host.RunFrames(20);
        var lowered = collider.Bounds;
        Assert.Equal("down", w.Hand.hand.GetComponent<Animator>()!.CurrentStateName);
        // The ranges leave a gap: the raised collider's bottom is at 2.5 or higher and the lowered
        // one's top at 2.0 or lower, so the two poses are at least 0.5 apart.
        Assert.InRange(raised.Min.Y, 2.5f, 2.9f);
        Assert.InRange(lowered.Min.Y, 1.3f, 1.6f);
        Assert.InRange(lowered.Max.Y, 1.7f, 2.0f);
        w.Host.Release();
        w.Host.RunFrames(20);
        Assert.Equal(raised.Min.Y, collider.Bounds.Min.Y, 0.1f);
    }

    [Fact]
    public void The_destination_the_camera_rig_and_the_template_store_are_wired()
    {
        var destination = w.Find("destination").GetComponent<LevelDestination>()!;
        Assert.NotNull(destination.centerPoint);
        Assert.NotNull(destination.endPoint);
        Assert.NotNull(destination.endCameraPoint);
        Assert.NotNull(destination.trophy);
        // The controller raised the trophy to the hand's height when it woke.
        Assert.Equal(w.Hand.hand.Transform.Position.Y - 0.078f, destination.trophy!.LocalPosition.Y, 0.001f);
        Assert.Contains(w.Find("destination").GetComponentsInChildren<Collider>(), c => c.IsTrigger && c.CompareTag("EndPoint"));

        var rig = w.Find("CameraRig").GetComponent<SmoothFollow2>()!;
        Assert.Same(w.Find("HandMove").Transform, rig.target);
        Assert.NotNull(rig.Shaker);
        Assert.Same(w.Find("Main Camera").GetComponent<Hearth.Camera>(), Hearth.Camera.Main);

        // The store makes by name exactly the templates the tables name: every hand widget and every hazard.
        var holder = PrefabHolder.Instance!;
        // Rows with an empty item name are dropped, as they name no template.
        var named = RoleHandWidgetConfigDataMgr.configDict.Values.Select(r => r.ItemName)
            .Concat(BadRoleConfigDataMgr.configDict.Values.Select(r => r.ItemName)).Where(n => n.Length > 0);
        // Both sides are sorted, so order does not matter, but repeats do: the keys are unique, so
        // two rows naming the same template would fail just as a missing or surplus template does.
        Assert.Equal(named.Order(StringComparer.Ordinal), holder.prefabDict.Keys.Order(StringComparer.Ordinal));
        // And it registers every effect template there is with the effect pool.
        var effects = Directory.EnumerateFiles(Path.Combine(AssetWorld.AssetsRoot, "Effect"), "*.json").Select(Path.GetFileNameWithoutExtension);
        // The names come from the files directly in the Effect folder, so adding a template there
        // without registering it fails, and so does registering one that has no file.
        Assert.Equal(effects.Order(StringComparer.Ordinal), holder.effectList.Select(t => t.Name).Order(StringComparer.Ordinal));
    }
}
