/*
 * Checks how JSON templates are loaded, validated and built into objects, and how the asset store
 * treats missing, misplaced and asynchronous loads. Tests write files into a TestWorld's assets
 * folder, load them by path without the extension, and inspect either the built tree or the
 * AssetException. Probe is the component most of the JSON fills in; its fields cover the kinds of
 * value a template can set. Faults are expected from the load itself, before anything is
 * instantiated.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class TemplateTests
{
    [Fact]
    public void A_template_builds_its_tree_sets_fields_and_references_before_any_hook_runs()
    {
        using var w = new TestWorld();
        // Maps layer number 8 to a name, which the template below uses in place of the number.
        w.WriteAsset("Project/Layers.json", """{ "8": "Interaction" }""");
        w.WriteAsset("Env/Tower.json", """
            { "name": "Tower", "children": [ { "name": "Top", "position": [0, 5, 0],
                "components": [ { "type": "Probe", "Speed": 1.5, "Label": "top" } ] } ] }
            """);
        // References follow object names from the root, so the nested tower is reached by its new
        // name Tower2, not Tower. The override's path starts at the nested template's own root,
        // hence just Top.
        w.WriteAsset("Level/L1.json", """
            { "name": "L1", "tag": "Level", "layer": "Interaction",
              "components": [ { "type": "Probe", "Speed": 2, "Tint": "#FF000080", "Target": { "ref": "Tower2/Top" },
                                "TargetProbe": { "ref": "Tower2/Top" }, "Points": [[1, 2, 3], [4, 5, 6]], "Mode": "Fast",
                                "Self": { "ref": "" }, "Notes": { "asset": "Text/note" } } ],
              "children": [ { "template": "Env/Tower", "name": "Tower2", "position": [3, 0, 0],
                              "overrides": [ { "path": "Top", "components": [ { "type": "Probe", "Speed": 9 } ] } ] } ] }
            """);
        w.WriteAsset("Text/note.txt", "remember");
        var template = w.Engine.Assets.Require<Template>("Level/L1");
        var go = template.Instantiate();

        var probe = go.GetComponent<Probe>()!;
        Assert.Equal(2f, probe.SpeedSeenInAwake); // fields are in place when Awake runs
        // The colour text is red, green, blue, alpha in hex pairs: 80 is 128, so alpha is 128 /
        // 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.Tint);
        Assert.Equal("Level", go.Tag);
        Assert.Equal(8, go.Layer);
        Assert.Equal(ProbeMode.Fast, probe.Mode);
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(4, 5, 6)], probe.Points);
        // The same reference text gives an object or a component depending on the field's type:
        // Target gets the object, TargetProbe the Probe on it.
        Assert.Same(go.Transform.Find("Tower2/Top")!.GameObject, probe.Target);
        Assert.Same(probe.Target!.GetComponent<Probe>(), probe.TargetProbe);
        Assert.Same(go, probe.Self);
        Assert.Equal("remember", probe.Notes!.Text);

        var top = probe.TargetProbe!;
        // The override names Speed alone, so 9 replaces the tower's 1.5 and the label is left as
        // it was.
        Assert.Equal(9f, top.Speed);          // overridden
        Assert.Equal("top", top.Label);       // kept from the nested template
        // The tower's offset (3, 0, 0) plus the child's own (0, 5, 0).
        Assert.Equal(new Vector3(3, 5, 0), top.Transform.Position);

        var second = template.Instantiate();
        Assert.NotSame(second.GetComponent<Probe>()!.Points, probe.Points); // each copy gets its own values
    }

    [Theory]
    [InlineData("""{ "name": "R", "components": [ { "type": "NoSuchThing" } ] }""", "root \"R\" > components[0]", "unknown component type \"NoSuchThing\"")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Probe", "Sped": 1 } ] }""", "root \"R\" > components[0] Probe > Sped", "has no field or settable property \"Sped\"")]
    [InlineData("""{ "name": "R", "children": [ { "name": "C", "components": [ { "type": "Probe", "Speed": "fast" } ] } ] }""", "root \"R\" > children[0] \"C\" > components[0] Probe > Speed", "cannot read \"fast\" as a number")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Probe", "Target": { "ref": "Missing/Child" } } ] }""", "root \"R\" > components[0] Probe > Target", "broken reference: no object at \"Missing/Child\"")]
    [InlineData("""{ "name": "R", "children": [ { "name": "C" } ], "components": [ { "type": "Probe", "TargetProbe": { "ref": "C" } } ] }""", "root \"R\" > components[0] Probe > TargetProbe", "\"C\" has no Probe")]
    [InlineData("""{ "name": "R", "colour": 1 }""", "root \"R\" > colour", "unknown key")]
    [InlineData("""{ "name": "R", "layer": "Nope" }""", "root \"R\" > layer", "no layer is named \"Nope\"")]
    [InlineData("""{ "name": "R", "children": [ { "template": "Missing/One" } ] }""", "root \"R\" > children[0] > template", "no template at \"Missing/One\"")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Probe", "Mode": "Slowest" } ] }""", "root \"R\" > components[0] Probe > Mode", "expected one of Slow, Fast")]
    [InlineData("{ \"name\": \"R\",\n  \"children\": [ }", "line 2, column 17", "not valid JSON")]
    [InlineData("""{ "name": "R", "position": [1e39, 0, 0] }""", "root \"R\" > position", "a number too large")]
    [InlineData("""{ "name": "R", "components": [ { "type": "Probe", "Speed": -1e39 } ] }""", "root \"R\" > components[0] Probe > Speed", "too large a number")]
    public void Every_fault_names_the_file_and_the_place(string json, string place, string reason)
    {
        using var w = new TestWorld();
        w.WriteAsset("Bad/Thing.json", json);
        // Loading alone must raise the fault, broken references included, so a bad template is
        // caught before anyone builds it.
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Load<Template>("Bad/Thing"));
        Assert.Equal("Bad/Thing.json", e.File);
        Assert.Equal(place, e.Place);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        // The message is put together from the same file, place and reason, so this fixes its
        // layout as well.
        Assert.StartsWith($"Bad/Thing.json: at {place}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_string_that_is_not_valid_text_is_a_fault_of_the_file_not_a_crash()
    {
        using var w = new TestWorld();
        // In a raw string the escape reaches the file as written. It is legal JSON syntax, but
        // half of a surrogate pair cannot become a string. The message gives no place.
        w.WriteAsset("Bad/Thing.json", """{ "name": "R\ud800" }""");
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Load<Template>("Bad/Thing"));
        Assert.Equal("Bad/Thing.json: a string in it is not valid text (an escaped lone surrogate).", e.Message);
    }

    [Fact]
    public void A_fault_inside_a_nested_template_names_both_files()
    {
        using var w = new TestWorld();
        w.WriteAsset("Parts/Broken.json", """{ "name": "B", "components": [ { "type": "Probe", "Speed": true } ] }""");
        w.WriteAsset("Whole.json", """{ "name": "W", "children": [ { "template": "Parts/Broken" } ] }""");
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Load<Template>("Whole"));
        // File names the template that was asked for; the nested file and the place inside it are
        // found in the message.
        Assert.Equal("Whole.json", e.File);
        Assert.Contains("Parts/Broken.json: at root \"B\" > components[0] Probe > Speed", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are a step up to the parent, a rooted path and a dot segment. The last would still
    /// resolve inside the folder but is refused too. All throw, where a merely missing asset would
    /// load as null.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a/./b")]
    public void Asset_paths_cannot_leave_the_assets_folder(string path)
    {
        using var w = new TestWorld();
        Assert.Throws<AssetException>(() => w.Engine.Assets.Load<TextAsset>(path));
    }

    [Fact]
    public void Missing_assets_are_null_to_load_and_an_error_to_require()
    {
        using var w = new TestWorld();
        Assert.Null(w.Engine.Assets.Load<Template>("Env/Tower"));
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Require<Template>("Env/Tower"));
        // The caller gave no extension, yet the message must name the file that was looked for.
        Assert.Contains("Env/Tower.json", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_asynchronous_load_completes_in_a_later_frame_never_inside_the_call()
    {
        using var w = new TestWorld();
        w.WriteAsset("Env/Tower.json", """{ "name": "Tower" }""");
        w.Step();
        // Collects the frame number of each completion, so the list shows both when and how often
        // the callback ran.
        var calls = new List<int>();
        var request = w.Engine.Assets.LoadAsync<Template>("Env/Tower");
        // Subscribing after the request has started loses nothing, because completion waits for a
        // later frame.
        request.Completed += _ => calls.Add(w.Engine.Time.FrameCount);
        var missing = w.Engine.Assets.LoadAsync<Template>("Env/Nope");
        Assert.Empty(calls);
        Assert.False(request.IsDone);
        var asked = w.Engine.Time.FrameCount;
        w.Step(3);
        // Three frames were stepped but one entry is expected: the load completes in the very next
        // frame and reports once.
        Assert.Equal([asked + 1], calls);
        Assert.Equal("Tower", request.Asset!.Name);
        // A missing asset still completes, with a null Asset, so a caller waiting on IsDone is not
        // left hanging.
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
        Assert.Same(request.Asset, w.Engine.Assets.Load<Template>("Env/Tower")); // cached
    }

    /// <summary>
    /// Templates give the mode by member name, and the fault for an unknown one lists the names in
    /// this order.
    /// </summary>
    public enum ProbeMode { Slow, Fast }

    /// <summary>
    /// The JSON keys are these field names, so renaming a field breaks the templates above. The
    /// fault texts also quote the class name.
    /// </summary>
    public sealed class Probe : Behaviour
    {
        public float Speed;
        public string? Label;
        public Color Tint = Color.White;
        public GameObject? Target;
        public Probe? TargetProbe;
        public GameObject? Self;
        public List<Vector3> Points = [];
        public ProbeMode Mode;
        public TextAsset? Notes;
        /// <summary>
        /// Starts at -1, a speed no template here sets, so a test can tell that Awake ran and what
        /// it saw.
        /// </summary>
        public float SpeedSeenInAwake = -1;

        protected override void Awake() => SpeedSeenInAwake = Speed;
    }
}
