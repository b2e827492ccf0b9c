/*
 * Checks single roles in a running game: the pose and widget they wait with, the reaction to the
 * passing hand, an anti-fan's fall and the life of an emoji. The constructor starts a new game and
 * steps once, so the fans of the first level can be found by name below the level object. Tests
 * that need the hand to move call Play themselves; the others look at the waiting level or create
 * their own object in the same world.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Roles;

[Collection(SingletonCollection.Name)]
public sealed class RoleTests : IDisposable
{
    private readonly GameplayWorld w = new();

    public RoleTests()
    {
        w.NewGame();
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private LevelRole Fan(string name) => w.Controller.levelObj!.Transform.Find(name)!.GetComponent<LevelRole>()!;

    private static string? State(Component c) => c.GetComponent<Animator>()!.CurrentStateName;

    [Fact]
    public void Roles_wait_in_their_pose_and_hold_their_widget_in_the_hand()
    {
        var fan = Fan("Fan2");
        Assert.Equal("pose1", State(fan));
        Assert.Same(fan, fan.handInterObj!.belongTo);
        Assert.Same(fan, fan.headInterObj!.belongTo);
        var widget = fan.Widget!;
        Assert.Equal("Like", widget.Name);
        Assert.Same(fan.handInterObj.Transform.Parent, widget.Transform.Parent);
        // The widget shares its parent with the hand's volume, so the offset and rotation are
        // relative to that bone.
        Assert.Equal(new Vector3(0.2f, 0, 0), widget.Transform.LocalPosition);
        // Euler angles are compared with a tolerance because they go through a rotation and come
        // back with rounding.
        Assert.True(Vector3.Distance(new Vector3(270, 0, 0), widget.Transform.LocalEulerAngles) < 1e-3f);
        Assert.Null(Fan("Fan1").Widget);
    }

    [Fact]
    public void The_hand_passing_a_fan_plays_its_feedback_and_spends_the_volume()
    {
        var fan = Fan("Fan1");
        var volume = fan.handInterObj!;
        w.Play();
        w.Host.RunUntil(() => State(fan) == "feedback1", 120);
        // The volume is off while the feedback starts and on again once the hand is past z = 4,
        // whereas the head's volume is off by then.
        Assert.False(volume.isActived);
        w.Host.RunUntil(() => w.Find("HandMove").Transform.Position.Z > 4, 120);
        Assert.True(volume.isActived);
        Assert.False(fan.headInterObj!.isActived);
        // The full log shows a single hit, reported with 100 hit points.
        Assert.Equal(["hit Clap", "hp 100"], w.Flow);
    }

    [Fact]
    public void An_anti_fan_steps_aside_and_falls_as_a_ragdoll_when_touched()
    {
        var go = w.Engine.Assets.Require<Template>("Role/Fan").Instantiate();
        go.Transform.Position = new Vector3(1, 0, 40);
        var role = go.GetComponent<LevelRole>()!;
        // Set before the first step, because the role takes up its animation then. In that step it
        // also moves from x = 1 to x = 1.1.
        role.roleAni = ERoleAnimator.AntiFan;
        w.Step();
        Assert.Equal(new Vector3(1.1f, 0, 40), go.Transform.Position);
        Assert.Equal("anti_fan", State(role));
        Assert.False(role.Ragdoll!.isRagdollEnable);
        role.OnContact();
        Assert.True(role.Ragdoll.isRagdollEnable);
        // No frame has run since the contact, so the animator still reports its old state although
        // the ragdoll is already on.
        Assert.Equal("anti_fan", State(role));
    }

    [Fact]
    public void An_emoji_rises_three_units_in_half_a_second_and_goes_a_second_later()
    {
        var emojis = new GameObject("Emojis").AddComponent<LevelEmoji>();
        emojis.go1 = w.Engine.Assets.Require<Template>("Widget/Like");
        var emoji = emojis.ShowEmoji(new Vector3(1, 2, 3))!;
        Assert.Same(emojis.Transform, emoji.Transform.Parent);
        // The emoji starts at height 2 and has risen by 3 at 0.55 s. It still exists at 1.45 s and
        // is gone at 1.65 s, which brackets half a second of rise plus one second of rest.
        w.RunSeconds(0.55f);
        Assert.Equal(5f, emoji.Transform.Position.Y, 3);
        w.RunSeconds(0.9f);
        Assert.False(emoji.IsDestroyed);
        w.RunSeconds(0.2f);
        Assert.True(emoji.IsDestroyed);
    }
}
