/*
 * Fills a dictionary with one row per hazard when the class is first used; callers then look rows
 * up by item, and later additions go into the same shared dictionary.
 */
using System.Numerics;

/// <summary>The built-in table of hazards, keyed by <see cref="EBadRoleItem"/>.</summary>
public static class BadRoleConfigDataMgr
{
    public static readonly Dictionary<EBadRoleItem, BadRoleConfigData> configDict = [];

    static BadRoleConfigDataMgr()
    {
        // None has a real row, so looking it up gives mount -1 and empty names rather than null,
        // and Count includes it.
        AddConfig(new BadRoleConfigData(EBadRoleItem.None, Vector3.Zero, -1, "", "", ""));
        AddConfig(new BadRoleConfigData(EBadRoleItem.Anvil, Vector3.Zero, 0, "Anvil", "hurt1", "hurt_begin", 0x5B6470));
        AddConfig(new BadRoleConfigData(EBadRoleItem.Cactus, Vector3.Zero, 0, "Cactus", "hurt1", "hurt_begin", 0x2F7D3A));
        // The colour splits into bytes 142, 31 and 42, each divided by 255: about 0.56, 0.12,
        // 0.16.
        AddConfig(new BadRoleConfigData(EBadRoleItem.Katana, new Vector3(0.6f, 0, 0), 1, "Katana", "hurt2", "hurt_begin", 0x8E1F2A));
        AddConfig(new BadRoleConfigData(EBadRoleItem.MosquitoRacket, Vector3.Zero, 2, "Mosquito_Racket", "hurt3", "hurt_begin", 0xC9A227));
        AddConfig(new BadRoleConfigData(EBadRoleItem.Shit, Vector3.Zero, 0, "Shit", "hurt1", "hurt_begin", 0x6B4A2B));
    }

    public static int Count => configDict.Count;

    /// <summary>
    /// A row whose Item is already present replaces the old one, leaving Count unchanged.
    /// </summary>
    public static void AddConfig(BadRoleConfigData cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        configDict[cfg.Item] = cfg;
    }

    /// <summary>
    /// Null when the item has no row, so callers must check.
    /// </summary>
    public static BadRoleConfigData? GetConfig(EBadRoleItem item) => configDict.GetValueOrDefault(item);
}
