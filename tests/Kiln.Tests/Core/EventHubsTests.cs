/*
 * Checks an event hub whose handlers are found by an enum value together with the types of their
 * arguments. Handlers append to the calls list, so each test compares what was reached, how often
 * and in what order. The hub is shared by the whole process, so its state is reset before and
 * after each test.
 */
using Kiln.Tests.Support;

namespace Kiln.Tests.Core;

[Collection(SingletonCollection.Name)]
public sealed class EventHubsTests : IDisposable
{
    /// <summary>
    /// Open and On are both 1 on purpose, to show that the enum type is part of the key.
    /// </summary>
    private enum Door { Open = 1, Shut = 2 }
    private enum Light : byte { On = 1 }

    private readonly EventHubs hubs;
    private readonly List<string> calls = [];

    public EventHubsTests()
    {
        // The reset has to come before Instance is read, so that the test holds the hub that is
        // current after it.
        Harness.ResetProcessState();
        hubs = EventHubs.Instance;
    }

    public void Dispose() => Harness.ResetProcessState();

    private void OnInt(int v) => calls.Add("int " + v);
    private void OnNone() => calls.Add("none");

    [Fact]
    public void A_handler_is_reached_only_by_an_invoke_whose_argument_types_form_its_signature()
    {
        hubs.AddEvent<Door, int>(Door.Open, OnInt);

        hubs.Invoke(Door.Open);
        // Types must match exactly: neither the float nor the long is converted to reach the int
        // handler.
        hubs.Invoke(Door.Open, 1f);
        hubs.Invoke(Door.Open, 2L);
        Assert.Empty(calls);

        hubs.Invoke(Door.Open, 7);
        Assert.Equal(["int 7"], calls);
    }

    [Fact]
    public void Equal_numbers_of_two_enumerations_are_different_keys()
    {
        hubs.AddEvent(Door.Open, OnNone);

        hubs.Invoke(Light.On);
        Assert.Empty(calls);
        hubs.Invoke(Door.Open);
        Assert.Equal(["none"], calls);
    }

    [Fact]
    public void Removing_the_last_handler_of_the_last_signature_removes_the_key()
    {
        hubs.AddEvent(Door.Shut, OnNone);
        // The same handler added twice is kept twice: one invoke calls it twice, and each removal
        // takes away one.
        hubs.AddEvent(Door.Shut, OnNone);
        hubs.AddEvent<Door, int>(Door.Shut, OnInt);

        hubs.Invoke(Door.Shut);
        Assert.Equal(["none", "none"], calls);

        hubs.RemoveEvent(Door.Shut, OnNone);
        hubs.RemoveEvent(Door.Shut, OnNone);
        // The int handler still holds the key, although no handler without arguments is left.
        Assert.True(hubs.HasEvent(Door.Shut));
        hubs.RemoveEvent<Door, int>(Door.Shut, OnInt);
        Assert.False(hubs.HasEvent(Door.Shut));

        hubs.Invoke(Door.Shut);
        hubs.Invoke(Door.Shut, 1);
        Assert.Equal(["none", "none"], calls);
    }

    [Fact]
    public void Removing_an_unknown_handler_or_key_does_nothing()
    {
        hubs.RemoveEvent(Door.Open, OnNone);
        hubs.AddEvent(Door.Open, OnNone);
        // The key exists but has no handler of this signature; the removal must leave OnNone in
        // place.
        hubs.RemoveEvent<Door, int>(Door.Open, OnInt);

        hubs.Invoke(Door.Open);
        Assert.Equal(["none"], calls);
    }

    [Fact]
    public void Handlers_of_eight_arguments_get_them_in_order()
    {
        // Eight different types, so that arguments passed in the wrong order could not go
        // unnoticed.
        hubs.AddEvent<Door, int, string, float, bool, char, long, double, byte>(Door.Open,
            (a, b, c, d, e, f, g, h) => calls.Add($"{a}{b}{c}{d}{e}{f}{g}{h}"));

        hubs.Invoke(Door.Open, 1, "x", 2.5f, true, 'c', 3L, 4.5, (byte)6);

        Assert.Equal(["1x2.5Truec34.56"], calls);
    }
}
