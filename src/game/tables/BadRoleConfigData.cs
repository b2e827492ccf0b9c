using System.Numerics;

/// <summary>One row of the hazard table: where the hazard sits, its template and the bad role's two triggers.</summary>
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

    public BadRoleConfigData(EBadRoleItem item, Vector3 localPos, int mountPoint, string itemName, string idle, string begin)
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
    }

    public override string ToString() => $"{Item}: \"{ItemName}\" at mount {MountPoint} {LocalPos}, \"{Idle}\" / \"{Begin}\"";
}
