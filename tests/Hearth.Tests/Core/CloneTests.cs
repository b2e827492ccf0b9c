/*
 * Checks what GameObject.Instantiate copies. The test fills an ItemView with values and
 * references, copies its object under a parent and compares the two. References to objects inside
 * the copied tree must lead to their counterparts in the copy, while references to objects outside
 * it stay as they are.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class CloneTests
{
    [Fact]
    public void A_copy_gets_its_own_objects_data_and_references_and_wakes_with_its_data_set()
    {
        using var w = new TestWorld();
        var outside = w.Make("Outside");
        var item = w.Make("Item");
        item.Transform.LocalPosition = new Vector3(1, 2, 3);
        var icon = w.Make("Icon", item);
        var hidden = w.Make("Hidden", item);
        hidden.SetActive(false);
        var data = item.AddComponent<ItemView>();
        data.Count = 7;
        data.Label = "seven";
        data.Icon = icon.Transform;
        data.Far = outside;
        // One slot inside the copied tree and one outside, so the list must be rebuilt element by
        // element.
        data.Slots = [icon, outside];
        data.Speed = 2.5f;
        data.Enabled = false;
        data.Poke();

        var parent = w.Make("List");
        // The copy keeps its local position (1, 2, 3), so under this parent its world position is
        // (101, 2, 3).
        parent.Transform.Position = new Vector3(100, 0, 0);
        var copy = GameObject.Instantiate(item, parent.Transform);

        var c = copy.GetComponent<ItemView>()!;
        Assert.NotSame(data, c);
        Assert.Equal(7, c.CountSeenInAwake);
        Assert.Equal("seven", c.Label);
        Assert.Equal(2.5f, c.Speed);
        Assert.False(c.Enabled);
        Assert.Same(copy.Transform.Find("Icon"), c.Icon);
        Assert.Same(outside, c.Far);
        Assert.NotSame(data.Slots, c.Slots);
        Assert.Same(copy.Transform.Find("Icon")!.GameObject, c.Slots[0]);
        Assert.Equal(0, c.Pokes); // private state starts fresh
        Assert.False(copy.Transform.Find("Hidden")!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(101, 2, 3), copy.Transform.Position);
        Assert.Equal("Item", copy.Name);
    }

    public sealed class ItemView : Behaviour
    {
        public int Count;
        public string? Label;
        public Transform? Icon;
        public GameObject? Far;
        public List<GameObject> Slots = [];
        public float Speed { get; set; }
        public int CountSeenInAwake = -1;
        private int pokes;
        public int Pokes => pokes;
        public void Poke() => pokes++;
        /// <summary>
        /// Records Count as Awake finds it: 7 in the copy means its data was set before it woke,
        /// where a fresh object would show 0.
        /// </summary>
        protected override void Awake() => CountSeenInAwake = Count;
    }
}
