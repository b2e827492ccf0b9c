/*
 * Checks how materials are copied, shared between renderers and read from asset files. The rule
 * behind most of it is that SharedMaterial hands out the very object that was assigned, while
 * reading a renderer's Material first gives that renderer a copy of its own. Tests therefore
 * compare references with Same and NotSame where sharing matters, and values elsewhere. The file
 * tests write JSON into a TestWorld and load it through the scene or asset loader.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_copy_carries_every_property_and_changes_alone()
    {
        var texture = new Texture2D(2, 2);
        var original = new Material { Name = "Skin", Color = Color.Red, MainTexture = texture, TextureScale = new Vector2(2, 3), Unlit = true };
        original.SetColor("_Tint", Color.Blue);
        original.SetFloat("_Glow", 0.5f);

        var copy = new Material(original);
        // The cast gives both tuples the same nullable element type.
        Assert.Equal(("Skin", Color.Red, (Texture2D?)texture, new Vector2(2, 3), true), (copy.Name, copy.Color, copy.MainTexture, copy.TextureScale, copy.Unlit));
        Assert.Equal(Color.Blue, copy.GetColor("_Tint"));
        Assert.Equal(0.5f, copy.GetFloat("_Glow"));

        // Changes a built-in property and a named one, since the named ones could still be shared
        // if the copy took over their table instead of its entries.
        copy.Color = Color.Green;
        copy.SetColor("_Tint", Color.White);
        Assert.Equal(Color.Red, original.Color);
        Assert.Equal(Color.Blue, original.GetColor("_Tint"));
    }

    [Fact]
    public void The_usual_property_names_reach_the_colour_and_the_main_texture()
    {
        var m = new Material();
        var swollen = new Texture2D(1, 1);
        m.SetTexture(Material.MainTextureProperty, swollen);
        m.SetColor(Material.ColorProperty, Color.Yellow);
        Assert.Same(swollen, m.MainTexture);
        // The literal name pins what asset and effect code may write, independently of the
        // constant used for setting.
        Assert.Same(swollen, m.GetTexture("_MainTex"));
        Assert.Equal(Color.Yellow, m.Color);
        Assert.False(m.HasProperty("_Nothing"));
    }

    [Fact]
    public void Reading_a_renderers_material_copies_the_shared_one_once()
    {
        using var w = new TestWorld();
        var shared = new Material { Color = Color.Red };
        var a = w.Make("A").AddComponent<MeshRenderer>();
        var b = w.Make("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read has a side effect: it makes the copy and installs it as a's SharedMaterial, so
        // later reads return the same object. The renderer b, which never reads Material, keeps
        // the shared one.
        var own = a.Material;
        own.Color = Color.Green;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Swapping back, as an effect that ends puts the original skin back.
        a.SharedMaterial = shared;
        // Has to come before the next read of Material, which would replace the shared material
        // with a new copy again.
        Assert.Same(shared, a.SharedMaterial);
        Assert.NotSame(own, a.Material); // a fresh copy of what is shared now
    }

    [Fact]
    public void Materials_come_from_asset_files_shared_or_written_in_place()
    {
        using var w = new TestWorld();
        w.WriteAsset("Materials/Skin.json", """{ "color": "#F2C6A0", "textureScale": [2, 2] }""");
        // Three ways to give a material: a path, an object with an asset key, and properties
        // written in place. Object B leaves out its mesh to show the default.
        w.WriteAsset("Scenes/S.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "MeshRenderer", "mesh": { "shape": "Sphere", "radius": 2 }, "sharedMaterial": "Materials/Skin" } ] },
              { "name": "B", "components": [ { "type": "MeshRenderer", "sharedMaterial": { "asset": "Materials/Skin" } } ] },
              { "name": "C", "components": [ { "type": "MeshRenderer", "material": { "color": "#00FF00", "unlit": true } } ] } ] }
            """);
        w.Engine.Scenes.LoadScene("Scenes/S");

        // Goes through GameObject.Find, so it works only once the scene is loaded.
        MeshRenderer R(string name) => GameObject.Find(name)!.GetComponent<MeshRenderer>()!;
        var skin = R("A").SharedMaterial!;
        // Both spellings of the reference must end at one loaded instance, so a change to the skin
        // reaches both objects.
        Assert.Same(skin, R("B").SharedMaterial);
        // The JSON sets no name; it comes from the file's name, without folder and extension.
        Assert.Equal("Skin", skin.Name);
        Assert.Equal(Color.FromBytes(0xF2, 0xC6, 0xA0), skin.Color);
        Assert.Equal(new Vector2(2, 2), skin.TextureScale);
        Assert.Equal(Mesh.Sphere(2), R("A").Mesh);
        Assert.Equal(Mesh.Box(), R("B").Mesh);
        // Reads SharedMaterial even though the file says "material", because reading Material
        // would make a copy.
        Assert.True(R("C").SharedMaterial!.Unlit);
        Assert.Equal(Color.Green, R("C").SharedMaterial!.Color);
    }

    [Fact]
    public void A_broken_material_file_names_the_file_and_the_place()
    {
        using var w = new TestWorld();
        // An unknown key is an error instead of being skipped, so a misspelling can't quietly
        // leave the default colour in place.
        w.WriteAsset("Materials/Bad.json", """{ "colour": "#FFFFFF" }""");
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Load<Material>("Materials/Bad"));
        Assert.Contains("Materials/Bad.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("colour", e.Message, StringComparison.Ordinal);
    }
}
