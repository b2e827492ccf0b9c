/*
 * Checks how LevelComboCheck turns a row of hit and missed roles into combo reports. Build lays
 * out roles from a pattern of letters and hands them to the checker, Walk moves the hand past them
 * and makes the contacts, and the values raised by OnComboChange collect in a list. The checker
 * watches one role at a time and moves on once the hand has passed it, so a contact has to come
 * while its own role is being watched.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Level;

[Collection(SingletonCollection.Name)]
public sealed class ComboTests : IDisposable
{
    private readonly GameplayWorld w = new();
    private readonly LevelComboCheck combo;
    private readonly Transform hand;
    private readonly List<int> reports = [];

    public ComboTests()
    {
        combo = w.Combo;
        hand = w.Find("HandMove").Transform;
        combo.OnComboChange += reports.Add;
        w.Step();
    }

    public void Dispose() => w.Dispose();

    /// <summary>A level with one role per letter, 2 units apart: H hit, B hit on both volumes, M missed, A an anti-fan that is hit.</summary>
    private List<LevelRole> Build(string pattern, float spacing = 2)
    {
        var level = new GameObject("Level");
        var roles = new List<LevelRole>();
        for (var i = 0; i < pattern.Length; i++)
        {
            var go = new GameObject($"Role{i}");
            go.Transform.SetParent(level.Transform);
            go.Transform.Position = new Vector3(0, 0, 2 + spacing * i);
            var role = go.AddComponent<LevelRole>();
            role.roleAni = pattern[i] == 'A' ? ERoleAnimator.AntiFan : ERoleAnimator.Pose1;
            roles.Add(role);
        }
        // The new roles get a frame before the checker is given the level. It is reset first,
        // because a test may build a second level in the same world, and isRun comes last so that
        // checking starts with the list in place.
        w.Step();
        combo.ResetLevel();
        combo.SetLevelObj(level);
        combo.isRun = true;
        return roles;
    }

    /// <summary>Walks the hand past every role, touching the ones the pattern says while each is the one watched.</summary>
    private void Walk(string pattern, List<LevelRole> roles)
    {
        for (var i = 0; i < roles.Count; i++)
        {
            // One unit before this role is, at the usual spacing of 2, also one unit past the
            // previous one. The step below thus closes the previous role and makes this one
            // current before it is touched.
            hand.Position = new Vector3(0, 0, roles[i].Transform.Position.Z - 1);
            w.Step();
            if (pattern[i] is 'H' or 'A') roles[i].OnContact();
            if (pattern[i] == 'B')
            {
                roles[i].OnContact();
                roles[i].OnContact();
            }
        }
        // Nothing follows the last role to push the hand past it, so this is done here. The list
        // must hold at least one role, or the index fails.
        hand.Position = new Vector3(0, 0, roles[^1].Transform.Position.Z + 1);
        w.Step(2);
    }

    [Theory]
    [InlineData("HHHMH", new[] { 1, 2, 3 })]
    [InlineData("HHMM", new[] { 1, 0 })]
    [InlineData("MMMM", new[] { 0, 0 })]
    [InlineData("HMHMH", new[] { 1, 2 })]
    [InlineData("BB", new[] { 1 })]
    [InlineData("BHH", new[] { 1, 2 })]
    [InlineData("HAH", new[] { 1 })]
    [InlineData("MAM", new[] { 0 })]
    [InlineData("H", new int[0])]
    public void Combo_sequences(string pattern, int[] expected)
    {
        // The first hit of a streak reports nothing and the next ones count up from 1. A single
        // miss is forgiven, so HMHMH gives 1, 2. Two misses in a row report 0 and start a new
        // pair, so MMMM gives 0, 0. A second contact with the same role adds nothing, and
        // anti-fans neither count nor break: in MAM the two misses still form a pair.
        Walk(pattern, Build(pattern));
        Assert.Equal(expected, reports);
        Assert.Equal(pattern.Length, combo.curIndex);
    }

    [Fact]
    public void Each_step_up_plays_the_next_note_and_a_broken_streak_drops_once()
    {
        var log = new StringWriter();
        Kiln.SoundLog.Of(w.Engine).Open(log);
        // The fixtures hold no sounds: the clips are put in the manager's cache as if loaded.
        var cache = Kiln.SoundVibrationManager.Instance.dictAudio!;
        foreach (var name in new[] { "combo_1", "combo_2", "combo_3", "combo_break" }) cache["Audio/" + name] = new AudioClip(name, 0.3f);
        var owner = w.Controller.GameObject;
        var steps = owner.AddComponent<Kiln.SoundCue>();
        steps.cue = GamePlay.ComboCue;
        steps.sounds = ["combo_1", "combo_2", "combo_3"];
        var drop = owner.AddComponent<Kiln.SoundCue>();
        drop.cue = GamePlay.ComboBreakCue;
        drop.sounds = ["combo_break"];

        Walk("HHHMMMMHH", Build("HHHMMMMHH")); // 1, 2, then 0 reported twice: the drop plays once
        w.Step(3);

        Assert.Equal([1, 2, 0, 0, 1], reports);
        // The part of each log line up to the first space is cut off, which leaves the clip name.
        // After the break the combo is 1 again, so the first note returns.
        Assert.Equal(["combo_1", "combo_2", "combo_break", "combo_1"],
            log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ', 2)[1]));
    }

    [Fact]
    public void The_level_model_takes_every_reported_combo()
    {
        Walk("HHH", Build("HHH"));
        Assert.Equal(2, LevelModel.Instance.Combo);
    }

    [Fact]
    public void At_the_same_z_a_contact_counts_only_after_the_first_role_has_been_passed()
    {
        var roles = Build("HH", spacing: 0);
        hand.Position = new Vector3(0, 0, 1);
        w.Step();
        roles[0].OnContact();
        // The first role is still the one being watched, so this contact is lost. The second role
        // then passes as a miss, and a hit followed by one miss reports nothing.
        roles[1].OnContact();
        hand.Position = new Vector3(0, 0, 3);
        w.Step(3);
        Assert.Empty(reports);

        roles = Build("HH", spacing: 0);
        hand.Position = new Vector3(0, 0, 1);
        w.Step();
        roles[0].OnContact();
        hand.Position = new Vector3(0, 0, 3);
        // One frame moves the checker on by one role only. The second role is therefore current,
        // though the hand is already past it, and its contact counts.
        w.Step();
        roles[1].OnContact();
        w.Step();
        Assert.Equal([1], reports);
    }

    [Fact]
    public void Nothing_is_checked_while_off_and_a_level_without_roles_is_quiet()
    {
        var roles = Build("HH");
        combo.isRun = false;
        Walk("HH", roles);
        // The hand walked past both roles and touched them, but the index has not moved, so
        // nothing was stored up for a later start either.
        Assert.Equal(0, combo.curIndex);
        Build("");
        w.Step(3);
        Assert.Empty(reports);
    }
}
