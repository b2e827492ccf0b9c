/*
 * Pins down how ResManager answers for assets: one at a time or in batches, with a callback or
 * directly. The callback forms answer in a later frame, so each test first checks that nothing has
 * arrived and then steps the harness host. A missing path or a wrong type gives null instead of an
 * exception, and the category passed along does not change which asset is found.
 */
using Hearth;
using Kiln.Res;
using Kiln.Tests.Support;

namespace Kiln.Tests.Res;

[Collection(SingletonCollection.Name)]
public sealed class ResourcesLoaderTests : IDisposable
{
    private const string Present = "Effect/Effects_Hit";
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(Present, true)]
    [InlineData("Effect/NoSuchEffect", false)]
    public void A_single_load_calls_back_once_in_a_later_frame_never_inside_the_call(string path, bool found)
    {
        var calls = new List<(int Frame, string Name, Template? Asset)>();
        ResManager.Instance.LoadAsset(path, EResType.GObject, (name, t) => calls.Add((h.Engine.Time.FrameCount, name, t)));

        Assert.Empty(calls);
        h.Host.RunFrames(3);

        var call = Assert.Single(calls);
        // The frame count is taken inside the callback, so 1 or more proves that the answer came
        // after a step.
        Assert.True(call.Frame >= 1);
        Assert.Equal(path, call.Name);
        Assert.Equal(found, call.Asset is not null);
        // A missing path is answered with null alone; it leaves no warning or error in the log.
        Assert.DoesNotContain(h.Log, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_batch_with_a_missing_path_calls_back_once_with_null_at_that_index()
    {
        string[] names = ["Audio/UIButton", "Audio/NoSuchSound", "Audio/diamond"];
        var calls = new List<(string[] Names, AudioClip?[] Clips)>();
        ResManager.Instance.LoadAssets<AudioClip>(names, EResType.Audio, (n, c) => calls.Add((n, c)));

        Assert.Empty(calls);
        h.Host.RunFrames(6);

        var (gotNames, clips) = Assert.Single(calls);
        // The caller's own array comes back, so names and clips can be matched by index: the null
        // at 1 belongs to Audio/NoSuchSound.
        Assert.Same(names, gotNames);
        Assert.Equal(3, clips.Length);
        Assert.Equal("UIButton", clips[0]?.Name);
        Assert.Null(clips[1]);
        Assert.Equal("diamond", clips[2]?.Name);
    }

    [Fact]
    public void An_empty_batch_calls_back_in_a_later_frame_with_an_empty_array()
    {
        var results = new List<TextAsset?[]>();
        ResManager.Instance.LoadAssets<TextAsset>([], EResType.UI, (_, r) => results.Add(r));

        Assert.Empty(results);
        // One step is enough, as there is nothing to load, but the callback still does not run
        // inside the call.
        h.Host.Step();
        Assert.Empty(Assert.Single(results));
    }

    [Fact]
    public void The_same_path_under_two_categories_is_the_same_asset()
    {
        var res = ResManager.Instance;
        Template? asGObject = null, asEffect = null;
        res.LoadAsset(Present, EResType.GObject, (_, t) => asGObject = t);
        res.LoadAsset<Template>(Present, EResType.Effect, (_, t) => asEffect = t);
        h.Host.RunFrames(2);

        Assert.NotNull(asGObject);
        Assert.Same(asGObject, asEffect);
        // The direct form returns the very instance that the callbacks received, under a third
        // category.
        Assert.Same(asGObject, res.LoadAsset<Template>(Present, EResType.UI));
    }

    [Fact]
    public void A_path_with_only_assets_of_another_type_answers_null()
    {
        var res = ResManager.Instance;
        // Both paths do exist, as the tests above show; only the requested type is wrong.
        Assert.Null(res.LoadAsset<AudioClip>(Present, EResType.Audio));
        Assert.Null(res.LoadAsset<Template>("Audio/UIButton", EResType.GObject));
        // No importer makes this type at all: still null, not an exception.
        Assert.Null(res.LoadAsset<ResManager>("Audio/UIButton", EResType.Audio));
    }
}
