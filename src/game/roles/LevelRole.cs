using System.Numerics;
using Hearth;

/// <summary>
/// A character along the path that holds out a hand or offers a head: it waits in its pose, plays its feedback when
/// the hand touches either volume, and, as an anti-fan, falls over as a ragdoll instead.
/// </summary>
public sealed class LevelRole : Behaviour
{
    private static readonly Vector3 widgetAngles = new(-90, 0, 0);
    private static readonly Vector3 widgetPosition = new(0.2f, 0, 0);
    private static readonly Vector3 antiFanShift = new(0.1f, 0, 0);

    public InteractionObj? handInterObj;
    public InteractionObj? headInterObj;
    public ERoleAnimator roleAni;
    public ERoleHandWidget handWidget;

    private Animator? animator;
    private RoleRagdoll? ragdoll;
    private Action? onContact;
    private bool subscribed;

    /// <summary>Either volume of this role was touched by the hand.</summary>
    public event Action<LevelRole>? OnInteractionObjEnter;

    /// <summary>The ragdoll an anti-fan falls with; null for other roles.</summary>
    public RoleRagdoll? Ragdoll => ragdoll;

    /// <summary>The hand widget made for this role, if any.</summary>
    public GameObject? Widget { get; private set; }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (handInterObj is not null) handInterObj.belongTo = this;
        if (headInterObj is not null) headInterObj.belongTo = this;
    }

    protected override void Start()
    {
        var row = RoleAnimatorConfigDataMgr.GetConfig(roleAni);
        if (row is not null) animator?.CrossFade(row.action, 0);
        onContact = OnContact;
        if (handInterObj is not null) handInterObj.OnTriggerEnterEvent += onContact;
        if (headInterObj is not null) headInterObj.OnTriggerEnterEvent += onContact;
        subscribed = true;
        if (roleAni == ERoleAnimator.AntiFan)
        {
            Transform.Position += antiFanShift;
            ragdoll = GameObject.AddComponent<RoleRagdoll>();
        }
        AddHandWidget();
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        if (handInterObj is not null) handInterObj.OnTriggerEnterEvent -= onContact;
        if (headInterObj is not null) headInterObj.OnTriggerEnterEvent -= onContact;
    }

    private void AddHandWidget()
    {
        if (handWidget == ERoleHandWidget.None) return;
        var row = RoleHandWidgetConfigDataMgr.GetConfig(handWidget);
        if (row is null) return;
        var parent = handInterObj?.Transform.Parent;
        if (parent is null)
        {
            Log.Warning($"LevelRole \"{GameObject.Name}\": no hand volume to hold the widget \"{row.ItemName}\".");
            return;
        }
        var holder = PrefabHolder.Instance;
        if (holder is null)
        {
            Log.Warning($"LevelRole \"{GameObject.Name}\": no PrefabHolder to make the widget \"{row.ItemName}\".");
            return;
        }
        var widget = holder.CreateGameObject(row.ItemName, parent);
        if (widget is null) return;
        widget.Transform.LocalEulerAngles = widgetAngles;
        widget.Transform.LocalPosition = widgetPosition;
        Widget = widget;
    }

    /// <summary>A contact of the hand with either volume.</summary>
    internal void OnContact()
    {
        var row = RoleAnimatorConfigDataMgr.GetConfig(roleAni);
        if (row is not null && row.feedback.Length > 0) animator?.CrossFade(row.feedback, 0);
        OnInteractionObjEnter?.Invoke(this);
        if (roleAni == ERoleAnimator.AntiFan && ragdoll is not null) ragdoll.Kick(headInterObj?.Transform.Parent);
    }
}
