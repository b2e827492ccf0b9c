/*
 * Keeps a fixed table that maps layer numbers 0 to 31 to names, and turns a layer number into a
 * bit mask. The constructor fills in the built-in names; Define and Load then write over single
 * slots, so the last write to a slot wins. Slots never written stay null and read back as an empty
 * name.
 */
using System.Text.Json;

namespace Hearth;

/// <summary>The project's table of 32 layer names. The project can name more in the asset "Project/Layers".</summary>
public sealed class Layers
{
    public const int Count = 32;
    private readonly string[] names = new string[Count];

    public Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public int NameToLayer(string name)
    {
        // Scans from 0 upwards, so a name held by two slots gives the lower number.
        for (var i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => (uint)layer < Count ? names[layer] ?? "" : "";

    /// <summary>
    /// The cast turns a negative layer into a huge number, so one comparison checks both ends.
    /// Without it, C# would use only the low five bits of the shift, and layer 32 would give the
    /// mask of layer 0.
    /// </summary>
    public static int Mask(int layer) => (uint)layer < Count ? 1 << layer : 0;

    public void Define(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        names[layer] = name;
    }

    /// <summary>Reads a JSON object of layer numbers to names, e.g. {"8": "Interaction"}.</summary>
    internal void Load(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero, hence the added ones.
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : null;
            var reason = e.Message.IndexOf(" Path:", StringComparison.Ordinal) is var cut and > 0 ? e.Message[..cut] : e.Message;
            throw new AssetException(file, where, "not valid JSON: " + reason.TrimEnd('.'), e);
        }
        using var owned = doc;
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new AssetException(file, null, "the layer table must be a JSON object of layer numbers to names.");
        AssetText.Check(json, doc.RootElement, file);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!int.TryParse(p.Name, out var layer) || (uint)layer >= Count || p.Value.ValueKind != JsonValueKind.String)
                throw new AssetException(file, p.Name, "expected a layer number from 0 to 31 with a name.");
            names[layer] = p.Value.GetString()!;
        }
    }
}
