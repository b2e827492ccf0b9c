/*
 * Loads each layer's assembly by name and checks that its references include none of the names its
 * row in Layers forbids, with one test case per row.
 */
using System.Reflection;

namespace Palmway.Tests;

/// <summary>The arrows between the layers point down only: no assembly references one above it.</summary>
public class LayerTests
{
    /// <summary>
    /// Names are compared whole, so "Palmway" doesn't cover "Palmway.Game" and each forbidden
    /// assembly needs its own entry.
    /// </summary>
    public static TheoryData<string, string[]> Layers => new()
    {
        { "Hearth", ["Hearth.Raylib", "Raylib-cs", "Kiln", "Palmway.Game", "Palmway.DevTools", "Palmway"] },
        { "Hearth.Raylib", ["Kiln", "Palmway.Game", "Palmway.DevTools", "Palmway"] },
        { "Kiln", ["Hearth.Raylib", "Raylib-cs", "Palmway.Game", "Palmway.DevTools", "Palmway"] },
        { "Palmway.Game", ["Hearth.Raylib", "Raylib-cs", "Palmway.DevTools", "Palmway"] },
        { "Palmway.DevTools", ["Hearth.Raylib", "Raylib-cs", "Palmway"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_references_nothing_above_it(string layer, string[] above)
    {
        var assembly = Assembly.Load(layer);
        var referenced = assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        // Without this, an empty reference list would pass the checks below without proving
        // anything.
        Assert.NotEmpty(referenced);
        foreach (var name in above) Assert.DoesNotContain(name, referenced);
    }
}
