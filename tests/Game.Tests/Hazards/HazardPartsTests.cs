/*
 * Follows one hazard from its table row to the main scene, each lookup using what the one before
 * it found. The row's ItemName leads to the template, the sound and the store entry, and the
 * template's InteractionObj type leads to the hand's reaction. The checks therefore have to stay
 * in this order, and the first one that fails ends the case.
 */
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Hazards;

/// <summary>
/// Every hazard the enum names has all of its parts: a table row, a template, a place in the main scene's template
/// store, a hand reaction and a hit sound. A value added to <see cref="EBadRoleItem"/> without one of them fails
/// here, naming the part; docs/ARCHITECTURE.md lists the same parts as a checklist.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class HazardPartsTests : IDisposable
{
    private readonly AssetWorld w = new();

    public void Dispose() => w.Dispose();

    public static TheoryData<EBadRoleItem> Hazards()
    {
        var data = new TheoryData<EBadRoleItem>();
        // The cases come from the enum at run time, so a new value is tested without touching this
        // class. None stands for an empty hand and needs no parts.
        foreach (var item in Enum.GetValues<EBadRoleItem>())
            if (item != EBadRoleItem.None) data.Add(item);
        return data;
    }

    [Theory]
    [MemberData(nameof(Hazards))]
    public void Each_hazard_has_its_row_template_store_entry_hand_reaction_and_sound(EBadRoleItem item)
    {
        var row = BadRoleConfigDataMgr.GetConfig(item);
        Assert.True(row is not null, $"{item}: no row in BadRoleConfigDataMgr");
        Assert.Equal(item, row.Item);
        Assert.False(string.IsNullOrEmpty(row.ItemName), $"{item}: the row names no template");
        // MountPoint is an index into MountPointNames, and InRange includes both ends, hence the
        // length minus one.
        Assert.InRange(row.MountPoint, 0, LevelBadRole.MountPointNames.Length - 1);
        var roleAnimator = w.Engine.Assets.Require<AnimatorController>("Anim/Role/BadRole");
        Assert.True(roleAnimator.HasTrigger(row.Idle), $"{item}: the bad role's animator has no trigger \"{row.Idle}\"");
        Assert.True(roleAnimator.HasTrigger(row.Begin), $"{item}: the bad role's animator has no trigger \"{row.Begin}\"");

        var path = "Item/" + row.ItemName;
        Assert.True(w.Engine.Assets.Exists<Template>(path), $"{item}: no template \"{path}\"");
        var hazard = w.Template(path).Instantiate();
        // The instance must carry the plain template name, with no suffix, and that name must
        // equal the row's ItemName.
        Assert.Equal(row.ItemName, hazard.Name);
        Assert.Equal(LayerManager.Layer_Tag_Interaction, hazard.Tag);
        Assert.Equal(LayerManager.Layer_Tag_Interaction, w.Engine.Layers.LayerToName(hazard.Layer));
        Assert.True(hazard.GetComponent<Collider>() is { IsTrigger: true }, $"{item}: the template's root has no trigger collider");
        // The conditional access turns an absent component into null, so the next check can fail
        // with the hazard's name instead of a null reference exception.
        var kind = hazard.GetComponent<InteractionObj>()?.type;
        Assert.True(kind is not null, $"{item}: the template's root has no InteractionObj");

        var reaction = HandAnimatorConfigDataMgr.GetLevelConfig(kind.Value);
        Assert.True(reaction is not null, $"{item}: the hit kind {kind} has no row in HandAnimatorConfigDataMgr");
        // The score is added to the hit points, so a hazard needs a negative one to hurt.
        Assert.True(reaction.score < 0, $"{item}: a hit of kind {kind} costs no hit points");
        Assert.NotEqual(EHandEffect.None, reaction.effectType);
        var handAnimator = w.Engine.Assets.Require<AnimatorController>("Anim/Hand/Hand");
        Assert.True(handAnimator.HasState(reaction.action), $"{item}: the hand's animator has no state \"{reaction.action}\"");

        var sound = "Audio/hit_" + row.ItemName;
        Assert.True(w.Engine.Assets.Exists<AudioClip>(sound), $"{item}: no sound \"{sound}\"");
        // A clip can exist and still hold no audio, so its length is checked too.
        Assert.True(w.Engine.Assets.Require<AudioClip>(sound).Length > 0, $"{item}: the sound \"{sound}\" is empty");
        var bound = hazard.GetComponent<Kiln.SoundOnContact>();
        // The component names the sound without the "Audio/" folder, while the asset lookup above
        // needs it.
        Assert.True(bound is { tag: LayerManager.Tag_Hand } && bound.sound == "hit_" + row.ItemName,
            $"{item}: the template's root does not play \"hit_{row.ItemName}\" when the hand runs into it (a SoundOnContact)");

        // The holder belongs to the main scene, so its Instance is read only after the load. The
        // earlier checks need nothing but the assets.
        w.LoadMain();
        var store = PrefabHolder.Instance;
        Assert.NotNull(store);
        Assert.True(store.prefabDict.ContainsKey(row.ItemName), $"{item}: \"{path}\" is not in the main scene's PrefabHolder prefabList");
    }
}
