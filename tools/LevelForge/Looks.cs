using System.Text.Json.Nodes;

namespace LevelForge;

/// <summary>
/// The colours of each theme, written onto the level as its <c>LevelLook</c>: the sky, fog and light, and the tints of
/// the game scene's shared track (ground, path, curbs, fence, foliage), chosen so that a screenshot tells the theme:
/// the lower half of the picture, mostly path, differs by at least 25 levels of a channel between any two themes.
/// </summary>
internal static class Looks
{
    private sealed record Look(
        string Sky, string Fog, string Ambient, string AmbientGround, string Sun, float SunIntensity,
        string Ground, string Path, string Curb, string Fence, string Foliage, float FoliageMix);

    private static readonly Dictionary<string, Look> looks = new(StringComparer.Ordinal)
    {
        // Sand path on a green meadow, red and white curbs: the scene's own colours.
        ["meadow"] = new("#9ED8FF", "#BFE6FF", "#93A8C0", "#6E6454", "#FFF2DC", 0.85f, "#83E75D", "#FFCC85", "#FFFFFF", "#FFFFFF", "#FFFFFF", 0),
        // Grey paving, a darker lawn, green curbs and a wooden fence.
        ["park"] = new("#B4DDF2", "#CFE8F2", "#98A8B8", "#5E6650", "#FFF6E8", 0.8f, "#5FBF55", "#8E9098", "#9FE08A", "#9A7050", "#2E8B3E", 0.35f),
        // A pale boardwalk over sand under a deep blue sky, blue curbs.
        ["beach"] = new("#6FCBFF", "#CFF3FF", "#A0B8C8", "#C8B080", "#FFF8E0", 1f, "#F7E2A6", "#FFF8F0", "#7FD0FF", "#FFFFFF", "#FFFFFF", 0),
        // An icy blue path through snow, frosted trees, a white sky.
        ["snow"] = new("#D5E6F5", "#EAF2FA", "#B4C4D8", "#C8D0DC", "#F0F6FF", 0.9f, "#F4F8FF", "#7FA8E0", "#FFFFFF", "#DDE6F0", "#E8F0F8", 0.55f),
        // An orange evening sky, a low warm sun, a dusky rose path.
        ["dusk"] = new("#F49A7A", "#E8A68C", "#8C7890", "#4A3A40", "#FFB070", 0.75f, "#4E8A4A", "#C08A7A", "#FFC080", "#E0B090", "#3E5A46", 0.3f),
        // A pink path on mint ground, pink trees and a pink sky.
        ["candy"] = new("#FFD6F0", "#FFE4F6", "#C8A8C8", "#A08090", "#FFF0F8", 0.85f, "#A8F0D0", "#FFB0D8", "#FFFFFF", "#FF8AC8", "#FF9AD0", 0.45f),
    };

    public static JsonObject Component(string theme)
    {
        var l = looks[theme];
        return new JsonObject
        {
            ["type"] = "LevelLook",
            ["Sky"] = l.Sky, ["Fog"] = l.Fog, ["Ambient"] = l.Ambient, ["AmbientGround"] = l.AmbientGround,
            ["Sun"] = l.Sun, ["SunIntensity"] = l.SunIntensity, ["Ground"] = l.Ground, ["Path"] = l.Path,
            ["Curb"] = l.Curb, ["Fence"] = l.Fence, ["Foliage"] = l.Foliage, ["FoliageMix"] = l.FoliageMix,
        };
    }

    /// <summary>The seed of the look of a level's character: its own, derived from the level and the piece's place in it.</summary>
    public static int RoleSeed(int level, int piece, int character = 0) => level * 10007 + piece * 131 + character;
}
