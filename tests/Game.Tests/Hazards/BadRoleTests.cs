/*
 * Builds bad roles by hand in the game scene and checks where their hazard is mounted, which
 * animation state they are in, and what the approaching hand sets off. Tests place the HandMove
 * transform directly and then step, so the distance to the role is exact and does not depend on
 * movement speed. The role's isCatched flag and the animator state show whether the action has
 * begun, and w.Flow records the guides that were opened. The last test uses the anti-fan group
 * template instead.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Hazards;

[Collection(SingletonCollection.Name)]
public sealed class BadRoleTests : IDisposable
{
    private readonly GameplayWorld w = new();
    private readonly Transform hand;

    public BadRoleTests()
    {
        w.Step();
        hand = w.Find("HandMove").Transform;
    }

    public void Dispose() => w.Dispose();

    private LevelBadRole BadRole(EBadRoleItem item, float z, bool preparatory = true, EGuideType guide = EGuideType.None)
    {
        var go = new GameObject($"Bad {item}");
        // The object stays inactive until the animator, the mount points and the role's fields are
        // in place, so the role's start-up code finds them set when SetActive(true) runs.
        go.SetActive(false);
        go.Transform.Position = new Vector3(2, 0, z);
        go.AddComponent<Animator>().Controller = w.Engine.Assets.Require<AnimatorController>("Anim/BadRole");
        foreach (var name in LevelBadRole.MountPointNames) new GameObject(name).Transform.SetParent(go.Transform, worldPositionStays: false);
        var role = go.AddComponent<LevelBadRole>();
        role.Item = item;
        role.PreparatoryAction = preparatory;
        role.guideType = guide;
        go.SetActive(true);
        return role;
    }

    private static string? State(LevelBadRole role) => role.GetComponent<Animator>()!.CurrentStateName;

    [Theory]
    [InlineData(EBadRoleItem.Anvil, "仙人掌", 0f, "hurt1")]
    [InlineData(EBadRoleItem.Cactus, "仙人掌", 0f, "hurt1")]
    [InlineData(EBadRoleItem.Shit, "仙人掌", 0f, "hurt1")]
    [InlineData(EBadRoleItem.Katana, "武士刀", 0.6f, "hurt2")]
    [InlineData(EBadRoleItem.MosquitoRacket, "电蚊拍", 0f, "hurt3")]
    public void The_hazard_sits_on_its_mount_point_and_the_role_holds_its_pose(EBadRoleItem item, string mount, float x, string pose)
    {
        var role = BadRole(item, z: 20);
        w.Step();
        Assert.Equal(mount, role.objItem!.Transform.Parent!.Name);
        // The katana sits 0.6 to the side of its mount point; the other hazards sit exactly on
        // theirs.
        Assert.Equal(new Vector3(x, 0, 0), role.objItem.Transform.LocalPosition);
        Assert.Equal(pose, State(role));
    }

    [Theory]
    [InlineData(10f, 6.9f, false)]
    [InlineData(10f, 7f, true)]
    [InlineData(-2f, 0f, true)]
    public void The_action_starts_when_the_hand_comes_within_the_sensing_distance_in_front_or_behind(float roleZ, float handZ, bool begun)
    {
        var role = BadRole(EBadRoleItem.Cactus, roleZ);
        w.Step();
        // Only the difference in z counts, with a reach of 3: a role at 10 ignores a hand at 6.9
        // and reacts at 7, although it also stands 2 units aside. The role at -2 shows that the
        // reach works behind it as well.
        hand.Position = new Vector3(0, 0, handZ);
        w.Step(2);
        Assert.Equal(begun, role.isCatched);
        Assert.Equal(begun ? "action" : "hurt1", State(role));
    }

    [Fact]
    public void Without_preparation_the_action_starts_a_third_of_a_second_after_the_build_and_only_the_guide_watches_the_hand()
    {
        var role = BadRole(EBadRoleItem.Katana, z: 40, preparatory: false);
        w.Step();
        // The two checks enclose the delay: after 0.25 seconds the pose still holds, and after
        // 0.35 the action has begun. The role stands 40 units away, so the hand cannot have
        // started it.
        w.RunSeconds(0.25f);
        Assert.Equal("hurt2", State(role));
        w.RunSeconds(0.1f);
        Assert.Equal("action", State(role));
        hand.Position = new Vector3(0, 0, 40);
        w.Step(2);
        // Even with the hand at the role's own z the flag stays false: without preparation the
        // timer starts the action, not the distance.
        Assert.False(role.isCatched);
    }

    [Fact]
    public void An_empty_hand_with_preparation_neither_acts_nor_shows_its_guide()
    {
        var role = BadRole(EBadRoleItem.None, z: 5, guide: EGuideType.PRESS);
        w.Step();
        // The hand is at distance zero and a guide is set, so only the lack of a hazard can keep
        // the role at rest.
        hand.Position = new Vector3(0, 0, 5);
        w.Step(2);
        Assert.Null(role.objItem);
        Assert.False(role.isCatched);
        Assert.Equal("rest", State(role));
        Assert.Empty(w.Flow);
    }

    [Fact]
    public void The_press_guide_key_is_taken_when_the_first_guide_role_is_built_and_the_guide_shows_only_for_it()
    {
        Assert.False(w.Engine.Settings.HasKey(LevelBadRole.PressGuideKey));
        var first = BadRole(EBadRoleItem.Cactus, z: 10, guide: EGuideType.PRESS);
        w.Step();
        // The key is written when the role is built, not when its guide is shown; the hand has not
        // come near yet.
        Assert.Equal(1, w.Engine.Settings.GetInt(LevelBadRole.PressGuideKey));
        // The level is lost before the role is reached and built again: the guide has had its turn.
        GameObject.Destroy(first.GameObject);
        var second = BadRole(EBadRoleItem.Cactus, z: 10, guide: EGuideType.PRESS);
        w.Step();
        // With the key already set, the second role drops its guide while it is being built. Its
        // action is unaffected and still begins at distance 2.
        Assert.Equal(EGuideType.None, second.guideType);
        hand.Position = new Vector3(0, 0, 8);
        w.Step(2);
        Assert.True(second.isCatched);
        Assert.Empty(w.Flow);
    }

    [Fact]
    public void On_a_fresh_install_the_guide_opens_when_the_hand_comes_within_three_units()
    {
        var role = BadRole(EBadRoleItem.Cactus, z: 10, guide: EGuideType.PRESS);
        w.Step();
        // First 3.1 units away, where nothing opens, then 2.9, where the guide does. The role
        // keeps its guide type after showing it.
        hand.Position = new Vector3(0, 0, 6.9f);
        w.Step(2);
        Assert.Empty(w.Flow);
        hand.Position = new Vector3(0, 0, 7.1f);
        w.Step(2);
        Assert.Equal(["guide PRESS"], w.Flow);
        Assert.Equal(EGuideType.PRESS, role.guideType);
    }

    [Fact]
    public void The_anti_fan_pair_holds_and_gets_down_and_both_fall_when_the_head_is_slapped()
    {
        var group = w.Engine.Assets.Require<Template>("Role/AntiFanGroup").Instantiate();
        group.Transform.Position = new Vector3(0, 0, 30);
        w.Step();
        var antiFan = group.GetComponent<LevelAntiFan>()!;
        Assert.Equal("hold", group.Transform.Find(LevelAntiFan.StandName)!.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("getdown", group.Transform.Find(LevelAntiFan.DownName)!.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(antiFan.StandRagdoll!.isRagdollEnable);
        // The hand passes through the head volume.
        hand.Position = new Vector3(0, 0, 30f);
        // Stepping at z 30 and again at z 31 lets the physics see the hand on its way through, not
        // just one jump past the group.
        w.Step(2);
        hand.Position = new Vector3(0, 0, 31f);
        w.Step(4);
        Assert.True(antiFan.StandRagdoll.isRagdollEnable);
        // The contact is with the standing role's head, but one slap has to switch on both
        // ragdolls.
        Assert.True(antiFan.DownRagdoll!.isRagdollEnable);
    }
}
