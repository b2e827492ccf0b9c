/*
 * Uses reflection to find exported types with a static Of method taking the engine, then checks
 * the promise behind it: one instance per engine, kept across frames. ServiceNames does the search
 * through OfMethod and feeds both the completeness test and the theory that calls each method.
 */
using System.Reflection;
using Hearth.Tests.Support;

namespace Hearth.Tests.Services;

/// <summary>
/// Every optional engine service is reached the one way: a public static <c>Of(Engine)</c> on its type that makes it
/// on first use and keeps one per engine. Found by reflection, so a new service is checked without being listed.
/// </summary>
public class ServiceAccessTests
{
    /// <summary>
    /// Within this class the field hides the type of the same name, so the type is written as
    /// Hearth.Engine.
    /// </summary>
    private static readonly Assembly Engine = typeof(Hearth.Engine).Assembly;

    public static TheoryData<string> Services()
    {
        var names = new TheoryData<string>();
        foreach (var name in ServiceNames()) names.Add(name);
        return names;
    }

    [Fact]
    public void The_frame_systems_and_the_known_services_are_among_them()
    {
        var found = ServiceNames();
        foreach (var type in Engine.GetExportedTypes())
        {
            if (type.IsClass && !type.IsAbstract && typeof(IFrameSystem).IsAssignableFrom(type))
                Assert.True(found.Contains(type.FullName!), $"{type.Name} runs at a point of the frame but has no public static Of(Engine).");
        }
        // Known types are named outright, so a search that finds too little fails here.
        Assert.Contains(typeof(Http).FullName!, found);
        Assert.Contains(typeof(RenderWorld).FullName!, found);
        Assert.Contains(typeof(Hearth.Haptics).FullName!, found);
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void Each_is_made_once_per_engine_and_never_shared_between_engines(string typeName)
    {
        var of = OfMethod(Engine.GetType(typeName, throwOnError: true)!)!;
        using var a = new TestWorld();
        using var b = new TestWorld();
        var first = of.Invoke(null, [a.Engine]);
        Assert.NotNull(first);
        Assert.Same(first, of.Invoke(null, [a.Engine]));
        Assert.NotSame(first, of.Invoke(null, [b.Engine]));
        // Running frames between the calls shows that the instance outlives them and that its work
        // raises no exception.
        a.Host.RunFrames(2);
        Assert.Same(first, of.Invoke(null, [a.Engine]));
        Assert.Equal(0, a.Engine.ExceptionCount);
    }

    private static HashSet<string> ServiceNames() =>
        Engine.GetExportedTypes().Where(t => OfMethod(t) is not null).Select(t => t.FullName!).ToHashSet();

    /// <summary>
    /// Requires exactly one Engine parameter and a result; an Of returning void counts as absent.
    /// The result type itself is not compared with the declaring type.
    /// </summary>
    private static MethodInfo? OfMethod(Type type) =>
        type.GetMethod("Of", BindingFlags.Public | BindingFlags.Static, [typeof(Hearth.Engine)]) is { ReturnType: var r } m && r != typeof(void) ? m : null;
}
