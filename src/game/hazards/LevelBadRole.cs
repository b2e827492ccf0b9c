using System.Collections;
using Hearth;

/// <summary>
/// A character holding a hazard. It waits in its holding pose and starts its action when the hand comes within the
/// sensing distance along the path; a bad role that carries the press guide opens it for the first level ever built
/// with such a role.
/// </summary>
public sealed class LevelBadRole : Behaviour
{
    public const string PressGuideKey = "Press_Guide_Show_Key";

    /// <summary>The mount points, in the order of <see cref="BadRoleConfigData.MountPoint"/>.</summary>
    public static readonly string[] MountPointNames = ["仙人掌", "武士刀", "电蚊拍"];

    private const float SkipDelay = 0.3f;
    private const float DefaultSensingDistance = 3f;

    public EBadRoleItem Item;

    /// <summary>Hold the pose until the hand comes near; when off, the action starts right after the level is built.</summary>
    public bool PreparatoryAction = true;

    /// <summary>The guide shown when the hand comes near.</summary>
    public EGuideType guideType;

    private Animator? animator;
    private readonly List<Transform?> parentList = [];
    private BadRoleConfigData? configData;
    private Transform? catchTarget;

    /// <summary>The hazard made for this role, if any.</summary>
    public GameObject? objItem { get; private set; }

    /// <summary>The hand has come near (once per role).</summary>
    public bool isCatched { get; private set; }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        parentList.Clear();
        foreach (var name in MountPointNames) parentList.Add(SceneObjects.Child(Transform, name));
        configData = BadRoleConfigDataMgr.GetConfig(Item);
        // Before the look dresses the figure on its first frame.
        if (configData is not null && GetComponent<RoleLook>() is { } look) look.CarrierTop = configData.CarrierTop;
    }

    protected override void Start()
    {
        if (guideType == EGuideType.PRESS && CheckPressGuide()) guideType = EGuideType.None;
        if (Item != EBadRoleItem.None && configData is not null) MakeItem(configData);
        var idle = configData?.Idle ?? "";
        if (PreparatoryAction)
        {
            // Without a holding pose the role never watches the hand: no action and no guide.
            if (idle.Length == 0) return;
            FreshTrigger(idle);
        }
        else
        {
            StartRoutine(SkipPreparation(idle));
        }
        if (guideType != EGuideType.None || PreparatoryAction) catchTarget = SceneObjects.Find(Engine, "HandMove")?.Transform;
    }

    protected override void Update()
    {
        if (isCatched || catchTarget is null) return;
        var distance = SimpleConfig.Instance?.BadRoleSensingDistance ?? DefaultSensingDistance;
        if (MathF.Abs(catchTarget.Position.Z - Transform.Position.Z) > distance) return;
        isCatched = true;
        if (PreparatoryAction) Begin();
        if (guideType == EGuideType.None) return;
        GameMain.Instance?.ShowGuide(guideType);
    }

    /// <summary>Starts the action.</summary>
    public void Begin()
    {
        if (configData is { Begin.Length: > 0 }) FreshTrigger(configData.Begin);
    }

    /// <summary>Whether the press guide has had its turn; takes the turn when it has not.</summary>
    public bool CheckPressGuide()
    {
        var settings = Engine.Settings;
        if (settings.HasKey(PressGuideKey)) return true;
        settings.SetInt(PressGuideKey, 1);
        return false;
    }

    private void MakeItem(BadRoleConfigData row)
    {
        var holder = PrefabHolder.Instance;
        if (holder is null)
        {
            Log.Warning($"LevelBadRole \"{GameObject.Name}\": no PrefabHolder to make the hazard \"{row.ItemName}\".");
            return;
        }
        var parent = (uint)row.MountPoint < (uint)parentList.Count ? parentList[row.MountPoint] : null;
        if (parent is null)
        {
            Log.Warning($"LevelBadRole \"{GameObject.Name}\": no mount point {row.MountPoint} for \"{row.ItemName}\"; it is held at the role's root.");
            parent = Transform;
        }
        objItem = holder.CreateGameObject(row.ItemName, parent);
        if (objItem is not null) objItem.Transform.LocalPosition = row.LocalPos;
    }

    private IEnumerator SkipPreparation(string idle)
    {
        if (idle.Length > 0) FreshTrigger(idle);
        yield return Wait.Seconds(SkipDelay);
        Begin();
    }

    private void FreshTrigger(string name)
    {
        if (animator is null) return;
        animator.ResetTrigger(name);
        animator.SetTrigger(name);
    }
}
