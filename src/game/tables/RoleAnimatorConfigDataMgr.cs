/// <summary>The built-in table of role animations, keyed by <see cref="ERoleAnimator"/>.</summary>
public static class RoleAnimatorConfigDataMgr
{
    /// <summary>
    /// Field initializers run before the static constructor's body, so the dictionary already
    /// exists when the first row is added.
    /// </summary>
    public static readonly Dictionary<ERoleAnimator, RoleAnimatorConfigData> configDict = [];

    static RoleAnimatorConfigDataMgr()
    {
        AddConfig(new RoleAnimatorConfigData(ERoleAnimator.Pose1, "pose1", "feedback1"));
        AddConfig(new RoleAnimatorConfigData(ERoleAnimator.Pose2, "pose2", "feedback2"));
        AddConfig(new RoleAnimatorConfigData(ERoleAnimator.Pose3, "pose3", "feedback3"));
        AddConfig(new RoleAnimatorConfigData(ERoleAnimator.Pose4, "pose4", "feedback4"));
        AddConfig(new RoleAnimatorConfigData(ERoleAnimator.Pose5, "pose5", "feedback5"));
        AddConfig(new RoleAnimatorConfigData(ERoleAnimator.Pose6, "pose6", "feedback6"));
        // The empty feedback means no state is played on a hit; it has to be "" because the row's
        // constructor throws on null.
        AddConfig(new RoleAnimatorConfigData(ERoleAnimator.AntiFan, "anti_fan", ""));
    }

    public static int Count => configDict.Count;

    public static void AddConfig(RoleAnimatorConfigData cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        // Assigning through the indexer replaces a row of the same type, so adding a second Pose1
        // leaves Count unchanged, where Add would throw.
        configDict[cfg.type] = cfg;
    }

    public static RoleAnimatorConfigData? GetConfig(ERoleAnimator type) => configDict.GetValueOrDefault(type);
}
