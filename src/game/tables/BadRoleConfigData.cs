using System.Numerics;
using Hearth;

/// <summary>
/// One row of the hazard table: where the hazard sits, its template, the bad role's two triggers and the colour its
/// carrier wears.
/// </summary>
public sealed class BadRoleConfigData
{
    public readonly EBadRoleItem Item;

    /// <summary>Local position of the hazard under its mount point.</summary>
    public readonly Vector3 LocalPos;

    /// <summary>Index of the mount point of <see cref="LevelBadRole"/>; -1 for none.</summary>
    public readonly int MountPoint;

    /// <summary>Name of the hazard's template in <see cref="PrefabHolder"/>.</summary>
    public readonly string ItemName;

    /// <summary>Trigger of the holding pose; empty for none.</summary>
    public readonly string Idle;

    /// <summary>Trigger of the action; empty for none.</summary>
    public readonly string Begin;

    /// <summary>The colour of the carrier's top, so a player tells what a bad role holds before the hazard is made out.</summary>
    public readonly Color CarrierTop;

    /// <summary>The carrier's top when a row gives none: a plain dark grey.</summary>
    public const int DefaultCarrierTop = 0x3A3A4A;

    /// <param name="item">The hazard.</param>
    /// <param name="localPos">Its place under the mount point.</param>
    /// <param name="mountPoint">The mount point's index; -1 for none.</param>
    /// <param name="itemName">The template's name.</param>
    /// <param name="idle">The holding pose's trigger.</param>
    /// <param name="begin">The action's trigger.</param>
    /// <param name="carrierTop">The carrier's top as 0xRRGGBB.</param>
    public BadRoleConfigData(EBadRoleItem item, Vector3 localPos, int mountPoint, string itemName, string idle, string begin, int carrierTop = DefaultCarrierTop)
    {
        ArgumentNullException.ThrowIfNull(itemName);
        ArgumentNullException.ThrowIfNull(idle);
        ArgumentNullException.ThrowIfNull(begin);
        Item = item;
        LocalPos = localPos;
        MountPoint = mountPoint;
        ItemName = itemName;
        Idle = idle;
        Begin = begin;
        CarrierTop = new Color(((carrierTop >> 16) & 0xFF) / 255f, ((carrierTop >> 8) & 0xFF) / 255f, (carrierTop & 0xFF) / 255f);
    }

    public override string ToString() => $"{Item}: \"{ItemName}\" at mount {MountPoint} {LocalPos}, \"{Idle}\" / \"{Begin}\"";
}
