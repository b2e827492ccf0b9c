using System.Numerics;
using Hearth;

/// <summary>Which set of looks a character draws from.</summary>
public enum ERoleLook { Fan = 0, AntiFan = 1, BadRole = 2 }

/// <summary>
/// Dresses a character from a set of looks: skin tone, hair colour and cut, shirt, trousers and build, picked by
/// its own <see cref="Seed"/> (the level file gives each character one), so every run of a level shows the same
/// crowd and nothing is drawn from the game's random source. A bad role's top takes the colour its carrier is given
/// (<see cref="CarrierTop"/>, from its hazard's row), so a carrier tells what it holds before the hazard is made out. Only the drawn parts change: no volume the hand
/// touches moves or grows.
/// </summary>
public sealed class RoleLook : Behaviour
{
    /// <summary>Picks the look; the same seed always gives the same look.</summary>
    public int Seed;

    public ERoleLook Palette;

    /// <summary>
    /// The parts of the look that were picked, as indices into the palettes (for tests and tools); a bad role's top is
    /// 1 when it wears its <see cref="CarrierTop"/>, 0 when the plain one.
    /// </summary>
    public (int Skin, int Hair, int Top, int Legs, int Build) Picked { get; private set; }

    /// <summary>Whether <see cref="Dress"/> has run; it runs once, so the build is not stretched twice.</summary>
    public bool Dressed { get; private set; }

    private static readonly Color[] Skins = [Hex(0xF6D2B0), Hex(0xEDBB8E), Hex(0xD9A06B), Hex(0xB97A4A), Hex(0x8D5A36), Hex(0xFFE3CC)];
    private static readonly Color[] Hairs = [Hex(0x3B2A20), Hex(0x7A4A25), Hex(0xE3B453), Hex(0x1E1E22), Hex(0xB5482A), Hex(0xF08CB8), Hex(0x9A9AA4)];
    private static readonly Color[] FanTops = [Hex(0xE84B4B), Hex(0x3D8BFF), Hex(0xFFC933), Hex(0x4CC76A), Hex(0x9B59D0), Hex(0xFF8A3D), Hex(0x2EC4C4), Hex(0xFF6FB1)];
    private static readonly Color[] FanLegs = [Hex(0x3C5A99), Hex(0x2E3440), Hex(0xA0784A), Hex(0x5E6E7E)];
    private static readonly Color[] AntiFanTops = [Hex(0x26262E), Hex(0x5A1F33), Hex(0x33402A), Hex(0x3F2E57)];
    private static readonly Color[] DarkLegs = [Hex(0x22242C), Hex(0x3A3236), Hex(0x2C3440)];

    /// <summary>A bad role's top when nothing gives it one.</summary>
    private static readonly Color PlainCarrierTop = Hex(0x3A3A4A);

    /// <summary>
    /// The top a <see cref="ERoleLook.BadRole"/> wears, given by what it carries before it is dressed (the bad role
    /// sets it when it wakes); null wears a plain dark grey.
    /// </summary>
    public Color? CarrierTop { get; set; }

    // Widths of the body and the hair's height and length: slight, stocky, tall hair, short crop, long hair.
    private static readonly (float Body, float HairHeight, float HairLength)[] Builds =
        [(1f, 1f, 1f), (0.9f, 1.15f, 1f), (1.12f, 0.85f, 1f), (1f, 1.3f, 1.05f), (0.95f, 0.7f, 0.95f), (1.06f, 1f, 1.2f)];

    protected override void Start() => Dress();

    /// <summary>Picks the look from <see cref="Seed"/> and paints the character's parts with it.</summary>
    public void Dress()
    {
        if (Dressed) return;
        Dressed = true;
        var bits = Mix((uint)Seed);
        var skin = Pick(ref bits, Skins.Length);
        var hair = Pick(ref bits, Hairs.Length);
        var build = Pick(ref bits, Builds.Length);
        int top, legs;
        Color topColour, legColour;
        switch (Palette)
        {
            case ERoleLook.Fan:
                top = Pick(ref bits, FanTops.Length);
                legs = Pick(ref bits, FanLegs.Length);
                (topColour, legColour) = (FanTops[top], FanLegs[legs]);
                break;
            case ERoleLook.AntiFan:
                top = Pick(ref bits, AntiFanTops.Length);
                legs = Pick(ref bits, DarkLegs.Length);
                (topColour, legColour) = (AntiFanTops[top], DarkLegs[legs]);
                break;
            default:
                top = CarrierTop is null ? 0 : 1;
                legs = Pick(ref bits, DarkLegs.Length);
                (topColour, legColour) = (CarrierTop ?? PlainCarrierTop, DarkLegs[legs]);
                break;
        }
        Picked = (skin, hair, top, legs, build);
        var shape = Builds[build];
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            switch (r.GameObject.Name)
            {
                case "Skull" or "Forearm" or "Fist": r.Material.Color = Skins[skin]; break;
                case "Hair": r.Material.Color = Hairs[hair]; Stretch(r.Transform, 1, shape.HairHeight, shape.HairLength); break;
                case "Torso" or "Sleeve" or "Hood": r.Material.Color = topColour; if (r.GameObject.Name == "Torso") Stretch(r.Transform, shape.Body, 1, shape.Body); break;
                case "Pelvis" or "Leg": r.Material.Color = legColour; break;
            }
        }
    }

    private static void Stretch(Transform t, float x, float y, float z)
    {
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X * x, s.Y * y, s.Z * z);
    }

    /// <summary>A well-stirred 64-bit value from the seed (SplitMix64), so neighbouring seeds look unalike.</summary>
    private static ulong Mix(uint seed)
    {
        var z = seed * 0x9E3779B97F4A7C15UL + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static int Pick(ref ulong bits, int count)
    {
        var i = (int)(bits % (ulong)count);
        bits /= (ulong)count;
        return i;
    }

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
