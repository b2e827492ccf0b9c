/*
 * Maps each hazard kind to one shared row, filled by the static constructor on first use, read
 * through GetConfig and extended or replaced through AddConfig.
 */
using System.Numerics;

/// <summary>The built-in table of hazards, keyed by <see cref="EBadRoleItem"/>.</summary>
public static class BadRoleConfigDataMgr
{
    public static readonly Dictionary<EBadRoleItem, BadRoleConfigData> configDict = [];

    static BadRoleConfigDataMgr()
    {
        // A real row, so looking up None yields mount -1 and empty names, not null.
        AddConfig(new BadRoleConfigData(EBadRoleItem.None, Vector3.Zero, -1, "", "", ""));
        AddConfig(new BadRoleConfigData(EBadRoleItem.Anvil, Vector3.Zero, 0, "Anvil", "hurt1", "hurt_begin"));
        AddConfig(new BadRoleConfigData(EBadRoleItem.Cactus, Vector3.Zero, 0, "Cactus", "hurt1", "hurt_begin"));
        AddConfig(new BadRoleConfigData(EBadRoleItem.Katana, new Vector3(0.6f, 0, 0), 1, "Katana", "hurt2", "hurt_begin"));
        AddConfig(new BadRoleConfigData(EBadRoleItem.MosquitoRacket, Vector3.Zero, 2, "Mosquito_Racket", "hurt3", "hurt_begin"));
        AddConfig(new BadRoleConfigData(EBadRoleItem.Shit, Vector3.Zero, 0, "Shit", "hurt1", "hurt_begin"));
    }

    public static int Count => configDict.Count;

    public static void AddConfig(BadRoleConfigData cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        // The indexer overwrites, so a second row for the same Item replaces the first instead of
        // throwing.
        configDict[cfg.Item] = cfg;
    }

    /// <summary>
    /// Null when the kind has no row.
    /// </summary>
    public static BadRoleConfigData? GetConfig(EBadRoleItem item) => configDict.GetValueOrDefault(item);
}
