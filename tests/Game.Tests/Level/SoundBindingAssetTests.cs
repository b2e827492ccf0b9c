using System.Text.Json;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Level;

/// <summary>
/// Every sound an asset binds (the four binding components in templates, scenes and layouts) names a clip that is
/// there, and every state a binding waits for is a state of the hand's animator; a misspelt name fails here rather
/// than staying silent in play.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class SoundBindingAssetTests : IDisposable
{
    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] Bindings = ["SoundCue", "SoundOnState", "SoundOnContact", "SoundOnEnable"];

    private readonly AssetWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>Each binding component in the assets: the file, its type, and its fields.</summary>
    private static List<(string File, string Type, JsonElement Fields)> Found()
    {
        var found = new List<(string, string, JsonElement)>();
        void Walk(string file, JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                if (e.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && Bindings.Contains(t.GetString()))
                    found.Add((file, t.GetString()!, e.Clone()));
                foreach (var p in e.EnumerateObject()) Walk(file, p.Value);
            }
            else if (e.ValueKind == JsonValueKind.Array)
                foreach (var item in e.EnumerateArray()) Walk(file, item);
        }
        foreach (var path in Directory.EnumerateFiles(AssetWorld.AssetsRoot, "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), Json);
            Walk(Path.GetRelativePath(AssetWorld.AssetsRoot, path), doc.RootElement);
        }
        return found;
    }

    [Fact]
    public void Every_bound_sound_is_a_clip_and_every_bound_state_is_the_hands()
    {
        var found = Found();
        var hand = w.Engine.Assets.Require<AnimatorController>("Anim/Hand/Hand");
        var names = new List<string>();
        foreach (var (file, type, fields) in found)
        {
            if (fields.TryGetProperty("sound", out var one)) names.Add(one.GetString()!);
            if (fields.TryGetProperty("sounds", out var many)) names.AddRange(many.EnumerateArray().Select(s => s.GetString()!));
            if (type == "SoundOnState")
                Assert.True(hand.HasState(fields.GetProperty("state").GetString()!), $"{file}: no hand state \"{fields.GetProperty("state")}\"");
            foreach (var name in names.Where(n => n.Length > 0))
                Assert.True(w.Engine.Assets.Exists<AudioClip>("Audio/" + name), $"{file}: {type} names the sound \"{name}\", which is not in assets/Audio");
            names.Clear();
        }
        // The moments the game raises have their answers: the combo in the main scene, the landing on each anti-fan.
        Assert.Contains(found, f => f.Type == "SoundCue" && f.Fields.GetProperty("cue").GetString() == GamePlay.ComboCue);
        Assert.Contains(found, f => f.Type == "SoundCue" && f.Fields.GetProperty("cue").GetString() == GamePlay.ComboBreakCue);
        Assert.Contains(found, f => f.Type == "SoundCue" && f.Fields.GetProperty("cue").GetString() == WinPanel.DiamondInCue);
        Assert.Equal(3, found.Count(f => f.Type == "SoundCue" && f.Fields.GetProperty("cue").GetString() == RoleRagdoll.LandCue));
    }
}
