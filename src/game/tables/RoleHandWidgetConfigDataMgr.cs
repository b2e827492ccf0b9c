/// <summary>The built-in table of hand widgets; <see cref="ERoleHandWidget.None"/> has no row.</summary>
public static class RoleHandWidgetConfigDataMgr
{
    public static readonly Dictionary<ERoleHandWidget, RoleHandWidgetConfigData> configDict = [];

    static RoleHandWidgetConfigDataMgr()
    {
        // The template name is a separate string that merely matches the enum member's spelling,
        // so renaming one does not rename the other, and the string must keep matching the
        // template.
        AddConfig(new RoleHandWidgetConfigData(ERoleHandWidget.Like, "Like"));
        AddConfig(new RoleHandWidgetConfigData(ERoleHandWidget.Like_Thanos, "Like_Thanos"));
        AddConfig(new RoleHandWidgetConfigData(ERoleHandWidget.CatClaw, "CatClaw"));
        AddConfig(new RoleHandWidgetConfigData(ERoleHandWidget.CatClaw_Brown, "CatClaw_Brown"));
        AddConfig(new RoleHandWidgetConfigData(ERoleHandWidget.CatClaw_Pink, "CatClaw_Pink"));
    }

    public static int Count => configDict.Count;

    public static void AddConfig(RoleHandWidgetConfigData cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        configDict[cfg.type] = cfg;
    }

    /// <summary>
    /// Gives null for a type without a row, as for None, so callers must check before reading
    /// ItemName.
    /// </summary>
    public static RoleHandWidgetConfigData? GetConfig(ERoleHandWidget type) => configDict.GetValueOrDefault(type);
}
