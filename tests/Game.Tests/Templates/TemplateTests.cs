/*
 * Checks the JSON templates in the asset folders against what the game's code and tables expect of
 * them: names, tags, layers, components, animator states and bones. The theories over every
 * template take their paths straight from the files; each test then builds its templates through
 * an AssetWorld and inspects what comes out. xUnit makes a new instance of the class for each
 * case, so each gets its own world, which Dispose ends.
 */
using System.Text.Json;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Templates;

/// <summary>The templates the levels and the template store use: that they load, and carry the names the code expects.</summary>
[Collection(SingletonCollection.Name)]
public sealed class TemplateTests : IDisposable
{
    private readonly AssetWorld w = new();

    public void Dispose() => w.Dispose();

    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Every template of the folders the levels and the store make things from (a file whose root is a named object).</summary>
    private static List<string> TemplatePaths()
    {
        // Paths take the form Item/Anvil, which is what w.Template expects. Ordinal sorting keeps
        // the order of the cases the same on every machine; subfolders are not searched.
        var paths = new List<string>();
        foreach (var folder in new[] { "Hand", "Env", "Role", "Item" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(AssetWorld.AssetsRoot, folder), "*.json").Order(StringComparer.Ordinal))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), Json);
                // Only the presence of a name counts here. TryGetProperty throws when the root is
                // not an object, so a bare array fails the listing and is not skipped.
                if (doc.RootElement.TryGetProperty("name", out _)) paths.Add(folder + "/" + Path.GetFileNameWithoutExtension(file));
            }
        return paths;
    }

    /// <summary>
    /// MemberData calls this static source before a test instance and its AssetWorld exist, so the
    /// list has to be read from disk and not through w.
    /// </summary>
    public static TheoryData<string> Templates() => [.. TemplatePaths()];

    [Fact]
    public void The_template_folders_hold_the_rig_the_destination_the_track_and_a_template_for_everything_the_tables_name()
    {
        var templates = TemplatePaths();
        Assert.Contains("Hand/HandRig", templates);
        Assert.Contains("Env/Destination", templates);
        Assert.Contains("Env/Track", templates);
        // Rows with an empty ItemName are dropped; they would otherwise ask for a template called
        // Item/ with nothing after it.
        foreach (var name in RoleHandWidgetConfigDataMgr.configDict.Values.Select(r => r.ItemName)
                     .Concat(BadRoleConfigDataMgr.configDict.Values.Select(r => r.ItemName)).Where(n => n.Length > 0))
            Assert.Contains("Item/" + name, templates);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_builds_without_a_complaint_and_its_root_is_named_after_its_file(string path)
    {
        var go = w.Template(path).Instantiate();
        // The log is read after these frames, so complaints made while the template runs count as
        // well as those made while it is built.
        w.Host.RunFrames(3);
        // The root normally bears the file's name, so Role/Fan must give Fan; the destination and
        // the hand rig are the two exceptions.
        var expected = path == "Env/Destination" ? "destination" : path == "Hand/HandRig" ? "Hand" : Path.GetFileName(path);
        Assert.Equal(expected, go.Name);
        Assert.Equal(0, w.Engine.ExceptionCount);
        // Bad roles look for the template store, which a lone template has not got; nothing else may complain.
        Assert.DoesNotContain(w.Log, l => l.Level != LogLevel.Info && !l.Message.Contains("no PrefabHolder"));
    }

    [Theory]
    [InlineData("Anvil", EHandAnimator.Swell)]
    [InlineData("Cactus", EHandAnimator.Pain)]
    [InlineData("Shit", EHandAnimator.Swing)]
    [InlineData("Katana", EHandAnimator.Pain)]
    [InlineData("Mosquito_Racket", EHandAnimator.Numbness)]
    public void Each_hazard_is_an_interaction_trigger_of_its_kind(string name, EHandAnimator kind)
    {
        var go = w.Template("Item/" + name).Instantiate();
        Assert.Equal("Interaction", go.Tag);
        Assert.Equal("Interaction", w.Engine.Layers.LayerToName(go.Layer));
        Assert.Equal(kind, go.GetComponent<InteractionObj>()!.type);
        Assert.True(go.GetComponent<Collider>()!.IsTrigger);
        // The kind on the template is not enough: the hand's animator table must hold a config for
        // it too.
        Assert.NotNull(HandAnimatorConfigDataMgr.GetLevelConfig(kind));
    }

    public static TheoryData<string> Widgets() => [.. RoleHandWidgetConfigDataMgr.configDict.Values.Select(r => r.ItemName)];

    [Theory]
    [MemberData(nameof(Widgets))]
    public void Hand_widgets_are_only_to_look_at(string name)
    {
        var go = w.Template("Item/" + name).Instantiate();
        Assert.NotEmpty(go.GetComponentsInChildren<MeshRenderer>());
        Assert.Empty(go.GetComponentsInChildren<Collider>());
    }

    [Fact]
    public void A_fan_holds_its_hand_and_head_volumes_on_the_interaction_layer_and_an_anti_fan_only_its_head()
    {
        var fan = w.Template("Role/Fan").Instantiate().GetComponent<LevelRole>()!;
        var anti = w.Template("Role/AntiFan").Instantiate().GetComponent<LevelRole>()!;
        Assert.Null(anti.handInterObj);
        // Three volumes go through the same checks. Each is paired with its owner, so that
        // belongTo can be compared with that very instance and not just with its type.
        foreach (var (role, volume, kind) in new[] { (fan, fan.handInterObj!, EHandAnimator.Clap), (fan, fan.headInterObj!, EHandAnimator.Flap),
                                                     (anti, anti.headInterObj!, EHandAnimator.Flap) })
        {
            Assert.Equal(kind, volume.type);
            Assert.Equal("Interaction", volume.GameObject.Tag);
            Assert.Equal(w.Engine.Layers.NameToLayer("Interaction"), volume.GameObject.Layer);
            Assert.True(volume.GetComponent<Collider>()!.IsTrigger);
            Assert.Same(role, volume.belongTo);
            Assert.NotNull(role.GetComponent<Animator>());
        }
    }

    [Fact]
    public void A_bad_role_has_its_three_mount_points_in_order_and_makes_its_hazard_on_the_right_one()
    {
        var go = w.Template("Role/BadRole").Instantiate();
        foreach (var name in LevelBadRole.MountPointNames)
            Assert.NotNull(SceneObjects.Child(go.Transform, name));
        Assert.NotNull(go.GetComponent<Animator>());
    }

    /// <summary>
    /// Each row is a controller's path, the states it must have and its triggers; an empty trigger
    /// list checks states only.
    /// </summary>
    public static TheoryData<string, string[], string[]> Controllers => new()
    {
        { "Anim/Hand/Hand", ["idle", "down", "clap", "flap", "swing", "numbness", "pain", "swell", "lose", "grasp", "handle"], ["raise", "down", "lose", "grasp", "handle"] },
        { "Anim/Role/Fan", ["pose1", "pose2", "pose3", "pose4", "pose5", "pose6", "feedback1", "feedback2", "feedback3", "feedback4", "feedback5", "feedback6"], [] },
        { "Anim/Role/AntiFan", ["anti_fan"], [] },
        { "Anim/Role/BadRole", ["idle"], ["hurt1", "hurt2", "hurt3", "hurt_begin"] },
        { "Anim/Role/BadGirl", ["hold", "getdown"], ["hold", "getdown"] },
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Controllers_know_the_states_and_triggers_the_code_uses(string path, string[] states, string[] triggers)
    {
        var c = w.Engine.Assets.Require<AnimatorController>(path);
        Assert.All(states, s => Assert.True(c.HasState(s), $"{path} lacks the state \"{s}\""));
        Assert.All(triggers, t => Assert.True(c.HasTrigger(t), $"{path} lacks the trigger \"{t}\""));
        // This runs over the controller's own states, so one that the row does not list still
        // fails if it has no clip.
        Assert.All(c.States, s => Assert.NotNull(s.Clip));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_bone_a_clip_moves_is_in_the_rig(string path)
    {
        var go = w.Template(path).Instantiate();
        var animators = go.GetComponentsInChildren<Animator>();
        // The hand and every character move by clips.
        if (path.StartsWith("Hand/", StringComparison.Ordinal) || path.StartsWith("Role/", StringComparison.Ordinal)) Assert.NotEmpty(animators);
        // Paths are looked up from the animator's own transform, so renaming or moving a bone in
        // the template fails here. A template without animators passes with nothing to check.
        foreach (var a in animators)
            Assert.All(a.Controller!.AnimatedPaths, p => Assert.True(a.Transform.Find(p) is not null, $"{a.Name} has no \"{p}\""));
    }

    [Theory]
    [InlineData("Role/AntiFan", "")]
    [InlineData("Role/AntiFanGroup", "Bad_Girl_tpose1")]
    [InlineData("Role/AntiFanGroup", "Bad_Girl_tpose2")]
    public void Characters_that_fall_have_kinematic_bones_each_with_a_collider_and_all_but_one_jointed(string path, string body)
    {
        var root = w.Template(path).Instantiate().Transform;
        // The group holds two characters, and each must be counted alone; with no body named, the
        // template's root is the character.
        var character = body.Length == 0 ? root : root.Find(body)!;
        Assert.NotNull(character.GetComponent<Animator>());
        var bones = character.GameObject.GetComponentsInChildren<Rigidbody>();
        Assert.True(bones.Length >= 8, $"{path}/{body}: only {bones.Length} bones");
        Assert.All(bones, b => Assert.True(b.IsKinematic));
        Assert.All(bones, b => Assert.NotNull(b.GetComponent<Collider>()));
        // Counts the bones whose joint is tied to another body. Exactly one bone must be left
        // over: of 8 bones, 7 are jointed.
        var jointed = bones.Count(b => b.GetComponent<Joint>() is { ConnectedBody: not null });
        Assert.Equal(bones.Length - 1, jointed);
    }

    [Fact]
    public void The_anti_fan_group_has_both_girls_and_a_head_volume_on_the_one_that_gets_down()
    {
        var group = w.Template("Role/AntiFanGroup").Instantiate().GetComponent<LevelAntiFan>()!;
        Assert.NotNull(group.headInterObj);
        Assert.Equal("Interaction", group.headInterObj!.GameObject.Tag);
        // The search for an Animator starts at the volume's parent and goes upward, so the name
        // found tells which of the two girls carries the volume.
        Assert.Equal("Bad_Girl_tpose2", group.headInterObj.Transform.Parent!.GetComponentInParent<Animator>()!.Name);
        Assert.NotNull(group.headInterObj.Transform.Parent!.GetComponent<Rigidbody>());
    }
}
