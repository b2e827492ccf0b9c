/*
 * Finds the two figures by name on waking and gives each a ragdoll, then on start sets their pose
 * triggers and subscribes to the head volume, whose enter event kicks both ragdolls.
 */
using Hearth;

/// <summary>The anti-fan pair: one standing, one getting down; both fall as ragdolls when the hand slaps the group's head.</summary>
public sealed class LevelAntiFan : Behaviour
{
    public const string StandName = "Bad_Girl_tpose1";
    public const string DownName = "Bad_Girl_tpose2";

    public InteractionObj? headInterObj;

    private Animator? standAnimator;
    private Animator? downAnimator;
    private RoleRagdoll? standRagdoll;
    private RoleRagdoll? downRagdoll;
    private Action? onHead;

    public RoleRagdoll? StandRagdoll => standRagdoll;
    public RoleRagdoll? DownRagdoll => downRagdoll;

    protected override void Awake()
    {
        var stand = SceneObjects.Child(Transform, StandName);
        var down = SceneObjects.Child(Transform, DownName);
        // A missing figure only warns: its animator and ragdoll stay null, so the null-conditional
        // calls below skip it while the other still works.
        if (stand is null || down is null)
            Log.Warning($"LevelAntiFan \"{GameObject.Name}\": expected \"{StandName}\" and \"{DownName}\" under it.");
        if (stand is not null)
        {
            standAnimator = stand.GetComponent<Animator>();
            standRagdoll = stand.GameObject.AddComponent<RoleRagdoll>();
        }
        if (down is not null)
        {
            downAnimator = down.GetComponent<Animator>();
            downRagdoll = down.GameObject.AddComponent<RoleRagdoll>();
        }
    }

    protected override void Start()
    {
        standAnimator?.SetTrigger("hold");
        downAnimator?.SetTrigger("getdown");
        // The poses are triggered before this check, so a pair without a head volume still
        // animates.
        if (headInterObj is null) return;
        onHead = OnHead;
        headInterObj.OnTriggerEnterEvent += onHead;
    }

    protected override void OnDestroy()
    {
        // onHead stays null until Start subscribes, so an object destroyed before then has nothing
        // to remove.
        if (headInterObj is not null && onHead is not null) headInterObj.OnTriggerEnterEvent -= onHead;
    }

    private void OnHead()
    {
        standRagdoll?.Kick();
        // Only this figure's kick is passed the transform the head volume hangs from.
        downRagdoll?.Kick(headInterObj?.Transform.Parent);
    }
}
