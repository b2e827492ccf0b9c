/*
 * Checks the ComponentCatalog entries for the component types nested below, and the ways the
 * engine uses them: frame hooks, lookup by name, setting members from asset files, copying objects
 * and starting routines by name. The nested types are the test data, and each has a shape that one
 * of these paths must handle, such as an inherited hook, an init-only property or a setter that
 * throws. Changing their members or overrides therefore changes what the tests expect.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

/// <summary>The registry the build writes into this assembly: what it lists, and files set through it.</summary>
public class ComponentRegistryTests
{
    [Theory]
    [InlineData(typeof(Stepper), FrameHooks.Update | FrameHooks.FixedUpdate)]
    [InlineData(typeof(LateStepper), FrameHooks.Update | FrameHooks.FixedUpdate | FrameHooks.LateUpdate)] // inherited hooks count
    [InlineData(typeof(Hider), FrameHooks.FixedUpdate)] // a new Update that does not override is not the engine's
    [InlineData(typeof(Holder), FrameHooks.None)]
    public void The_registry_lists_each_component_with_the_frame_hooks_it_overrides(Type type, FrameHooks hooks)
    {
        var entry = ComponentCatalog.Shared.FindComponent(type);

        Assert.NotNull(entry);
        Assert.Equal(hooks, entry.Hooks);
        Assert.Equal(type.FullName, entry.FullName);
        Assert.IsType(type, entry.Make!());
        // The traits are a second view of the same facts and must agree with the entry flag by
        // flag.
        var traits = ComponentTraits.Of(type);
        Assert.Equal((hooks & FrameHooks.Update) != 0, traits.HasUpdate);
        Assert.Equal((hooks & FrameHooks.LateUpdate) != 0, traits.HasLateUpdate);
        Assert.Equal((hooks & FrameHooks.FixedUpdate) != 0, traits.HasFixedUpdate);
    }

    [Fact]
    public void The_registry_knows_abstract_bases_but_files_cannot_name_them()
    {
        using var w = new TestWorld();

        // An abstract type has an entry, since its hooks count for derived types, but no factory
        // to make it with.
        Assert.Null(ComponentCatalog.Shared.FindComponent(typeof(StepperBase))!.Make);
        Assert.Null(w.Engine.Types.Find(nameof(StepperBase), out _));
        // A component can be named by its short name or by its full name, which for a nested type
        // includes the enclosing class.
        Assert.Equal(typeof(Holder), w.Engine.Types.Find(nameof(Holder), out _));
        Assert.Equal(typeof(Holder), w.Engine.Types.Find(typeof(Holder).FullName!, out _));
    }

    [Fact]
    public void Files_set_structs_lists_maps_init_only_properties_and_nested_objects_through_generated_setters()
    {
        using var w = new TestWorld();
        // "spot" and "byName" differ in case from the members they set, so names are matched
        // without regard to it. Where "tag" is left out, Tag stays null, as the expected values
        // below assume.
        w.WriteAsset("T/Held.json", """
            { "name": "Held", "components": [ { "type": "Holder",
                "spot": { "x": 1.5, "tag": "a" }, "spots": [ { "x": 2 }, { "x": 3, "tag": "c" } ],
                "byName": { "one": { "x": 4 } }, "Limit": 7, "Inner": { "Spot": { "x": 5 }, "Count": 2 },
                "Weights": [0.5, 0.25] } ] }
            """);

        var holder = w.Engine.Assets.Require<Template>("T/Held").Instantiate().GetComponent<Holder>()!;

        Assert.Equal(new Spot { X = 1.5f, Tag = "a" }, holder.Spot);
        Assert.Equal([new Spot { X = 2 }, new Spot { X = 3, Tag = "c" }], holder.Spots);
        Assert.Equal(4f, holder.ByName["one"].X);
        Assert.Equal(7, holder.Limit);
        Assert.Equal(5f, holder.Inner!.Spot.X);
        Assert.Equal(2, holder.Inner.Count);
        Assert.Equal([0.5f, 0.25f], holder.Weights);
        // Through the registry, not reflection: it lists the data types the component's members hold.
        foreach (var data in new[] { typeof(Spot), typeof(Inner), typeof(List<Spot>), typeof(Dictionary<string, Spot>) })
            Assert.True(ComponentCatalog.Shared.TryGetData(data, out var make) && make is not null, data.Name);
        Assert.Contains(ComponentCatalog.Shared.MembersOf(typeof(Inner))!, m => m.Name == "Spot" && m.Type == typeof(Spot));
        // Unused has a getter only, so there is nothing to set and it is not listed.
        Assert.DoesNotContain(ComponentCatalog.Shared.MembersOf(typeof(Holder))!, m => m.Name == "Unused");
    }

    [Fact]
    public void A_setter_that_refuses_a_value_names_the_place_and_its_reason()
    {
        using var w = new TestWorld();
        w.WriteAsset("T/Bad.json", """{ "name": "Bad", "components": [ { "type": "Holder", "Limit": -1 } ] }""");

        // The setter's ArgumentOutOfRangeException reaches the caller as an AssetException that
        // carries the member's name and the setter's own message.
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Require<Template>("T/Bad").Instantiate());

        Assert.Contains("Limit", e.Message);
        Assert.Contains("refused the value: the limit cannot be negative", e.Message);
    }

    [Fact]
    public void A_copy_takes_public_data_through_the_registry_and_a_routine_started_by_name_may_be_private()
    {
        using var w = new TestWorld();
        var original = w.Make("Kept");
        var kept = original.AddComponent<Keeper>();
        kept.Count = 3;
        kept.Label = "a";
        kept.Names.Add("x");
        kept.Poke(7);

        var copy = w.Engine.Instantiate(original).GetComponent<Keeper>()!;
        // Started on the copy by name, with 5 passed as the routine's one argument; the step then
        // lets it run, and Ticks holds the 5.
        copy.StartRoutine("Tick", 5);
        w.Step();

        Assert.Equal((3, "a"), (copy.Count, copy.Label));
        Assert.Equal(["x"], copy.Names);
        Assert.NotSame(kept.Names, copy.Names); // lists are copied, not shared
        Assert.Equal(0, copy.Poked); // private state starts as the constructor made it
        Assert.Equal([5], copy.Ticks);
        Assert.True(ComponentCatalog.Shared.TryGetRoutine(typeof(Keeper), "Tick", out var listed) && listed is { Parameters: 1 });
    }

    public sealed class Keeper : Behaviour
    {
        private int poked;

        public int Count;
        public string Label { get; set; } = "";
        public List<string> Names { get; set; } = [];
        public List<int> Ticks { get; } = [];
        public int Poked => poked;

        public void Poke(int value) => poked = value;

        /// <summary>
        /// The yield makes this an iterator, so its body runs when the engine advances the routine,
        /// not when the method is called. It is private to show that starting by name does not need
        /// a public method.
        /// </summary>
        private System.Collections.IEnumerator Tick(int value)
        {
            Ticks.Add(value);
            yield break;
        }
    }

    public abstract class StepperBase : Behaviour
    {
        protected override void FixedUpdate() { }
    }

    /// <summary>
    /// Overrides Update itself and inherits FixedUpdate, so its entry must show both hooks.
    /// </summary>
    public class Stepper : StepperBase
    {
        protected override void Update() { }
    }

    public sealed class LateStepper : Stepper
    {
        protected override void LateUpdate() { }
    }

    /// <summary>
    /// The new keyword hides the base method without overriding it. The engine's virtual call would
    /// not reach this Update, so only the inherited FixedUpdate counts.
    /// </summary>
    public sealed class Hider : StepperBase
    {
        public new void Update() { }
    }

    /// <summary>
    /// Compares by value, which lets the tests check whole structs and lists of them with
    /// Assert.Equal.
    /// </summary>
    public struct Spot : IEquatable<Spot>
    {
        public float X;
        public string? Tag;

        public readonly bool Equals(Spot other) => X == other.X && Tag == other.Tag;
        public override readonly bool Equals(object? obj) => obj is Spot s && Equals(s);
        public override readonly int GetHashCode() => HashCode.Combine(X, Tag);
    }

    public sealed class Inner
    {
        /// <summary>
        /// Init-only, so ordinary code can set it only while creating the object; the generated
        /// setter has to manage it from a file.
        /// </summary>
        public Spot Spot { get; init; }
        public int Count;
    }

    public sealed class Holder : Behaviour
    {
        private int limit;

        public Spot Spot;
        public List<Spot> Spots = [];
        public Dictionary<string, Spot> ByName = [];
        public Inner? Inner;
        public float[] Weights = [];

        public int Limit
        {
            get => limit;
            // A negative value throws before the assignment, so limit keeps its earlier value; 0
            // is accepted.
            set => limit = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "the limit cannot be negative");
        }

        public Vector3 Unused { get; } = Vector3.One;
    }
}
