using Hearth;

/// <summary>
/// Walks the level's roles in path order as the hand passes each by half a unit, and counts the hits in a row.
/// Two hits in a row make combo 1; a single miss is forgiven, two misses in a row reset the combo to 0.
/// </summary>
public sealed class LevelComboCheck : Behaviour
{
    private const float PassedBy = 0.5f;

    /// <summary>Checking is on; switched by the level controller.</summary>
    public bool isRun;

    /// <summary>The level's roles, by world z ascending.</summary>
    public readonly List<LevelRole> fansList = [];

    /// <summary>The roles that reported a contact this level (a role may be here more than once).</summary>
    public readonly List<LevelRole> enterList = [];

    public int curIndex;
    public int combo;
    public int clapNum;
    public int LoseNum;

    private Transform? hand;
    private Action<LevelRole>? onEnter;
    private LevelRole? watched;

    /// <summary>The combo changed (or a streak broke, which reports 0 even when it was 0).</summary>
    public event Action<int>? OnComboChange;

    protected override void Awake()
    {
        onEnter = OnEnter;
        hand = SceneObjects.Find(Engine, "HandMove")?.Transform;
    }

    /// <summary>Takes the roles of a newly built level.</summary>
    public void SetLevelObj(GameObject levelObj)
    {
        levelObj.GetComponentsInChildren(fansList);
        SortByZ(fansList);
        curIndex = 0;
        combo = 0;
        clapNum = 0;
        LoseNum = 0;
        Watch(fansList.Count > 0 ? fansList[0] : null);
    }

    public void ResetLevel()
    {
        Watch(null);
        fansList.Clear();
        enterList.Clear();
    }

    protected override void Update()
    {
        if (!isRun || curIndex >= fansList.Count) return;
        hand ??= SceneObjects.Find(Engine, "HandMove")?.Transform;
        if (hand is null) return;
        var role = fansList[curIndex];
        if (hand.Position.Z - role.Transform.Position.Z < PassedBy) return;
        Watch(null);
        Evaluate(role);
        curIndex++;
        if (curIndex < fansList.Count) Watch(fansList[curIndex]);
    }

    private void Evaluate(LevelRole role)
    {
        if (role.roleAni == ERoleAnimator.AntiFan) return;
        if (enterList.Contains(role))
        {
            clapNum++;
            LoseNum = 0;
            if (clapNum >= 2 && clapNum - 1 != combo)
            {
                combo = clapNum - 1;
                OnComboChange?.Invoke(combo);
            }
            return;
        }
        LoseNum++;
        if (LoseNum < 2) return;
        clapNum = 0;
        LoseNum = 0;
        combo = 0;
        OnComboChange?.Invoke(0);
    }

    private void OnEnter(LevelRole role) => enterList.Add(role);

    // Only the role being watched is heard: a contact counts while it is the current one.
    private void Watch(LevelRole? role)
    {
        if (watched is not null) watched.OnInteractionObjEnter -= onEnter;
        watched = role;
        if (role is not null) role.OnInteractionObjEnter += onEnter ??= OnEnter;
    }

    // Stable, so roles at the same z keep the level's order.
    private static void SortByZ(List<LevelRole> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var z = item.Transform.Position.Z;
            var j = i - 1;
            while (j >= 0 && list[j].Transform.Position.Z > z)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
