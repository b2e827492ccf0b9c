/// <summary>The game's names for physics tags and the interaction layer.</summary>
public sealed class LayerManager : Kiln.Singleton<LayerManager>
{
    public const string Tag_EndPoint = "EndPoint";
    public const string Tag_Hand = "Hand";
    public const string Layer_Tag_Interaction = "Interaction";

    public LayerManager()
    {
        var engine = GameEngine.Require(nameof(LayerManager));
        LayerId_Interaction = engine.Layers.NameToLayer(Layer_Tag_Interaction);
        if (LayerId_Interaction < 0)
            engine.Log.Warning($"LayerManager: the project defines no layer named \"{Layer_Tag_Interaction}\"; its mask is empty.");
        LayerMask_Interaction = Hearth.Layers.Mask(LayerId_Interaction);
    }

    /// <summary>The layer number of "Interaction", or -1 when the project has none.</summary>
    public int LayerId_Interaction { get; }

    /// <summary>The mask holding only the "Interaction" layer.</summary>
    public int LayerMask_Interaction { get; }
}
