/*
 * Places characters from their templates on a short level and moves the real hand past them, then
 * reads what was hit and where the bodies ended up. Each case builds its level with StartLevel,
 * drives with RideTo or lets the host run frames, and only then asserts. Distances along the path
 * are z values: a character at 10 is passed by riding from below 10 to above it. Passes supplies
 * the variants for the hit test, and Tune applies a variant to an object while it is being placed.
 * The test class holds one world, loaded in the constructor and disposed afterwards.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Roles;

/// <summary>
/// The characters and hazards against the real hand, through physics: what the pressed hand hits and what the
/// raised hand passes over, the anti-fans falling, and the trophy taken at the end.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class PlayTests : IDisposable
{
    private readonly AssetWorld w = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each row of a theory starts from a freshly
    /// loaded main scene.
    /// </summary>
    public PlayTests() => w.LoadMain();

    public void Dispose() => w.Dispose();

    /// <summary>Each character, pressed or not, and the kinds it gives the hand; null for a bad role: the kind of its hazard.</summary>
    public static TheoryData<string, string, bool, EHandAnimator[]?> Passes
    {
        get
        {
            // A row is template path, variant name, pressed, expected kinds. Raised rows expect an
            // empty list, so the same ride with the hand up must record nothing at all.
            var data = new TheoryData<string, string, bool, EHandAnimator[]?>();
            foreach (var pose in new[] { "Pose1", "Pose2", "Pose3" })
            {
                data.Add("Role/Fan", pose, true, [EHandAnimator.Clap]);
                data.Add("Role/Fan", pose, false, []);
            }
            foreach (var pose in new[] { "Pose4", "Pose5", "Pose6" })
            {
                data.Add("Role/Fan", pose, true, [EHandAnimator.Flap]);
                data.Add("Role/Fan", pose, false, []);
            }
            // The rows come from the enum, so a new hazard item is tested without being added
            // here. The expected kind is null because it is only known from the item object once
            // the character has been placed.
            foreach (var item in Enum.GetValues<EBadRoleItem>().Where(i => i != EBadRoleItem.None))
            {
                data.Add("Role/BadRole", item.ToString(), true, null);
                data.Add("Role/BadRole", item.ToString(), false, []);
            }
            // These two templates are used as they are: with an empty variant Tune changes
            // nothing.
            data.Add("Role/AntiFan", "", true, [EHandAnimator.Flap]);
            data.Add("Role/AntiFan", "", false, []);
            data.Add("Role/AntiFanGroup", "", true, [EHandAnimator.Flap]);
            data.Add("Role/AntiFanGroup", "", false, []);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Passes))]
    public void The_pressed_hand_hits_a_character_once_and_the_raised_hand_passes_over_it(string path, string variant, bool pressed, EHandAnimator[]? expected)
    {
        // Tune runs as part of placing, before RideTo moves the hand, so the pose or item is set
        // by the time the hand arrives.
        var level = w.StartLevel(40, level => w.Place(level.Transform, path, 0, 10, go => Tune(go, variant)));
        // Only the bad role rows arrive with null. Their expected kind is read from the
        // interaction volume of the item it holds, so the test follows the template and not a
        // second list of kinds.
        expected ??= [level.GetComponentInChildren<LevelBadRole>()!.objItem!.GetComponentInChildren<InteractionObj>()!.type];
        w.RideTo(6, pressed: false);
        // The stretch from 6 to 14 is the only one that differs between rows, and it has the
        // character at 10 in its middle. The hand approaches and leaves raised in both cases.
        w.RideTo(14, pressed);
        w.RideTo(16, pressed: false);
        // Comparing the whole sequence also checks the count: a character hit twice in one pass
        // gives two entries and fails.
        Assert.True(expected.SequenceEqual(w.Hits.Select(h => h.Kind)), string.Join("; ", w.Hits));
        Assert.Equal(0, w.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(-1.2f)]
    [InlineData(1.2f)]
    public void A_character_beside_the_hand_is_not_hit_even_when_pressed(float x)
    {
        w.StartLevel(40, level =>
        {
            // The two characters stand on opposite sides, and the second row swaps them: with x =
            // -1.2 the fan is at -1.2 and the hazard at 1.2. Each kind is thus passed on both
            // sides of the hand.
            w.Place(level.Transform, "Role/Fan", x, 10);
            w.Place(level.Transform, "Role/BadRole", -x, 16, go => Tune(go, "Katana"));
        });
        w.RideTo(22, pressed: true);
        Assert.Empty(w.Hits);
    }

    [Fact]
    public void A_slapped_anti_fan_goes_limp_falls_over_and_lands_on_the_track()
    {
        var level = w.StartLevel(40, l => w.Place(l.Transform, "Role/AntiFan", 0, 10));
        var role = level.GetComponentInChildren<LevelRole>()!;
        var head = role.headInterObj!.Transform.Parent!;
        // Taken before the ride, as the standing position that the fall is measured against.
        var before = head.Position;
        // Stopping at 12, just past the character at 10, leaves the checks below to see the state
        // soon after the slap, before the fall has had time to finish.
        w.RideTo(12, pressed: true);
        Assert.True(role.Ragdoll!.isRagdollEnable);
        Assert.False(role.GetComponent<Animator>()!.Enabled);
        Assert.All(role.Ragdoll.ragdollRigidbodys, b => Assert.False(b.IsKinematic));
        w.Host.RunSeconds(2.5f);
        // Where exactly it lands is the solver's business; that it fell over and lies on the track is the assets'.
        Assert.True(Vector3.Distance(head.Position, before) > 0.5f, $"the head went from {before} to {head.Position}");
        // Fallen alone would also accept a figure that dropped through the track, since its head
        // is lower too. The height above 0 rules that out.
        Assert.True(Fallen(head, before) && head.Position.Y > 0, $"the head rests at {head.Position}, spine up {head.Parent!.Up}");
    }

    [Fact]
    public void Slapping_the_anti_fan_group_knocks_both_girls_over()
    {
        var level = w.StartLevel(40, l => w.Place(l.Transform, "Role/AntiFanGroup", 0, 10));
        var group = level.GetComponentInChildren<LevelAntiFan>()!;
        string[] girls = ["Bad_Girl_tpose1", "Bad_Girl_tpose2"];
        // Find takes a path from the group's root, so these names and the bone chain must match
        // the template. A renamed bone yields null and the test breaks here or on the next line.
        var heads = girls.Select(g => group.Transform.Find(g + "/Hips/Spine/Head")!).ToArray();
        var standing = heads.Select(h => h.Position).ToArray();
        w.RideTo(12, pressed: true);
        // One slap has to set off both ragdolls, although they are separate components on the same
        // group.
        Assert.True(group.StandRagdoll!.isRagdollEnable);
        Assert.True(group.DownRagdoll!.isRagdollEnable);
        w.Host.RunSeconds(2.5f);
        for (var i = 0; i < 2; i++)
        {
            Assert.True(Fallen(heads[i], standing[i]), $"{girls[i]} still stands: head at {heads[i].Position}, spine up {heads[i].Parent!.Up}");
            Assert.True(heads[i].Position.Y > 0, $"{girls[i]} fell through the ground: {heads[i].Position}");
        }
    }

    [Theory]
    [InlineData("Like")]
    [InlineData("CatClaw_Pink")]
    public void A_fan_holds_its_widget_in_the_raised_hand(string widget)
    {
        // The widget is chosen while the fan is being placed; the ten frames that follow give the
        // role time to create it and take up its pose.
        var level = w.StartLevel(40, l => w.Place(l.Transform, "Role/Fan", 0, 10, go => go.GetComponent<LevelRole>()!.handWidget = Enum.Parse<ERoleHandWidget>(widget)));
        w.Host.RunFrames(10);
        var role = level.GetComponentInChildren<LevelRole>()!;
        Assert.Equal(widget, role.Widget!.Name);
        var hand = role.handInterObj!.Transform.Position;
        var model = role.Widget.Transform.Find("Model")!.Position;
        Assert.True(Vector3.Distance(hand, model) < 0.25f, $"the widget sits at {model}, the hand at {hand}");
        // Being near the hand is not enough, as a lowered hand would pass that too. The height
        // shows that the arm is up.
        Assert.True(model.Y > 1.2f);
    }

    [Fact]
    public void At_the_end_the_hand_takes_the_trophy_without_a_jump_lifts_it_and_the_level_is_won()
    {
        // Nothing is placed on this level of length 12, so the hand reaches the end without
        // touching a character.
        w.StartLevel(12, _ => { });
        var destination = w.Find("destination").GetComponent<LevelDestination>()!;
        var trophy = destination.trophy!;
        var resting = trophy.Position;
        // RunUntil stops once the trophy hangs under the hand's mount point, so the next check
        // measures the step made by the change of parent and not the lift that follows. The limit
        // is 480 frames.
        Assert.True(w.Host.RunUntil(() => trophy.Parent == w.Hand.mountPoint.Transform, 60 * 8), "the trophy was never taken");
        Assert.True(Vector3.Distance(resting, trophy.Position) < 0.2f, $"the trophy jumped from {resting} to {trophy.Position}");
        Assert.True(w.Host.RunUntil(() => w.Flow.Contains("win"), 60 * 3));
        // The win may be reported while the trophy is still rising, so half a second passes before
        // its height is compared with the resting one.
        w.Host.RunSeconds(0.5f);
        Assert.True(trophy.Position.Y > resting.Y + 0.5f, $"the trophy was not lifted: {trophy.Position}");
        Assert.Equal("handle", w.Hand.hand.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(0, w.Engine.ExceptionCount);
    }

    /// <summary>Lower than it stood, or the spine leaning more than 40 degrees: not standing any more.</summary>
    private static bool Fallen(Transform head, Vector3 standing) =>
        head.Position.Y < standing.Y - 0.3f || Vector3.Dot(head.Parent!.Up, Vector3.UnitY) < MathF.Cos(40 * MathF.PI / 180);

    /// <summary>
    /// The variant's text decides what it is for: "Pose4" sets the animation of a LevelRole,
    /// "Katana" the item of a LevelBadRole, and an empty one leaves the template's values.
    /// Enum.Parse throws on an unknown name, so a misspelt variant fails the test and does not
    /// quietly run the default.
    /// </summary>
    private static void Tune(GameObject go, string variant)
    {
        if (go.GetComponent<LevelRole>() is { } role && variant.StartsWith("Pose", StringComparison.Ordinal))
            role.roleAni = Enum.Parse<ERoleAnimator>(variant);
        if (go.GetComponent<LevelBadRole>() is { } bad && variant.Length > 0)
            bad.Item = Enum.Parse<EBadRoleItem>(variant);
    }
}
