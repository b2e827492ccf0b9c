using System.Collections;
using System.Numerics;
using Hearth;

/// <summary>
/// The player's hand: lowered and raised by the press signals, reacting to every interaction object its collider
/// touches as the hand-animation table says, and grabbing the trophy at the end of the path. Sits on "HandMove".
/// </summary>
public sealed class LevelHand : Behaviour
{
    public const string HandPath = "Hand/Hand4";
    public const string MountPointName = "Point001";
    public const string ColliderPath = "Hand/Hand4/Bone024/Bone001/Bone002/HandCollider";

    private static readonly Vector3 trophyLocalPosition = new(0, 0, -0.13f);
    private static readonly Vector3 trophyLocalAngles = new(0, 180, 0);

    /// <summary>Bounds of the hand model's local height for <see cref="MoveHand(float)"/>.</summary>
    public float MinY = 0.8f;
    public float MaxY = 3.5f;

    private GameObject? handObj;
    private GameObject? mountObj;
    private Animator? animator;
    private ColliderTriggerCallback? triggerCallback;
    private LevelHandEffect? handEffect;
    private Action<Collider>? onInteraction;
    private Tween trophyTween;

    /// <summary>The hand reached the end point of the path.</summary>
    public event Action? OnHitEndPoint;

    /// <summary>The hand touched a fresh interaction object: its world position and its kind.</summary>
    public event Action<Vector3, EHandAnimator>? OnHitInteraction;

    /// <summary>The hand model "Hand/Hand4".</summary>
    public GameObject hand => Found().handObj!;

    /// <summary>Where the trophy is held.</summary>
    public GameObject mountPoint => Found().mountObj!;

    /// <summary>The last press signal.</summary>
    public bool isPressState { get; private set; }

    /// <summary>A hit reaction is playing; press signals only update <see cref="isPressState"/> meanwhile.</summary>
    public bool isWaitInterObj { get; private set; }

    private Action? endHitReaction;

    /// <summary>The level is lost: the next hit reaction ends with "lose".</summary>
    public bool isFail { get; private set; }

    private static bool PressToDrawBack => SimpleConfig.Instance?.PressToDrawBack ?? false;

    protected override void Awake() => Found();

    protected override void OnDestroy()
    {
        if (triggerCallback is not null && onInteraction is not null) triggerCallback.triggerCallback -= onInteraction;
    }

    /// <summary>The press signal: lowers or raises the hand, unless a hit reaction is playing.</summary>
    public void MoveHand(bool isPress)
    {
        Found();
        isPressState = isPress;
        if (isWaitInterObj) return;
        FreshTrigger(Lowered(isPress) ? "down" : "raise");
    }

    /// <summary>Moves the hand model up by <paramref name="y"/>, within [<see cref="MinY"/>, <see cref="MaxY"/>].</summary>
    public void MoveHand(float y)
    {
        var t = hand.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, MathF.Min(MathF.Max(p.Y + y, MinY), MaxY), p.Z);
    }

    /// <summary>Back to the resting pose for a new level; reactions and the trophy run of the last level end here.</summary>
    public void ResetLevel()
    {
        Found();
        StopAllRoutines();
        trophyTween.Kill();
        isWaitInterObj = false;
        isPressState = false;
        isFail = false;
        animator?.CrossFade(PressToDrawBack ? "down" : "idle", 0);
    }

    public void Lose() => isFail = true;

    /// <summary>
    /// The end of a won level: glide to <paramref name="endPos"/> in <paramref name="time1"/> seconds, grasp, take
    /// <paramref name="trophy"/> onto the mount point <paramref name="time2"/> seconds later, lift it, then call
    /// <paramref name="OnHandle"/> one frame after the lift.
    /// </summary>
    public IEnumerator TakeTrophy(Vector3 endPos, Transform trophy, Action? OnHandle, float time1, float time2)
    {
        Found();
        trophyTween.Kill();
        trophyTween = Transform.MoveTo(endPos, time1).SetEase(Ease.Linear);
        yield return Wait.Seconds(time1);
        FreshTrigger("grasp");
        yield return Wait.Seconds(time2);
        trophy.SetParent(mountPoint.Transform, worldPositionStays: true);
        trophy.LocalPosition = trophyLocalPosition;
        trophy.LocalEulerAngles = trophyLocalAngles;
        yield return Wait.Seconds(1.2f - time2);
        animator?.SetTrigger("handle");
        yield return null;
        OnHandle?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(LayerManager.Tag_EndPoint)) OnHitEndPoint?.Invoke();
    }

    /// <summary>A contact of the hand's collider with an "Interaction" collider.</summary>
    internal void Touch(Collider other)
    {
        var obj = other.GetComponent<InteractionObj>();
        if (obj is null || obj.isActived) return;
        isWaitInterObj = true;
        OnHitInteraction?.Invoke(other.Transform.Position, obj.type);
        HitReaction(obj.type);
    }

    /// <summary>Shows the hit's effect and plays its action; the hand takes input again once the action has run.</summary>
    private void HitReaction(EHandAnimator type)
    {
        var row = HandAnimatorConfigDataMgr.GetLevelConfig(type);
        if (row is null)
        {
            isWaitInterObj = false;
            return;
        }
        if (row.effectType != EHandEffect.None) handEffect?.ShowEffect(row.effectType);
        if (row.action.Length == 0)
        {
            isWaitInterObj = false;
            return;
        }
        animator?.CrossFade(row.action, 0);
        CallAfter(row.duration, endHitReaction ??= EndHitReaction);
    }

    private void EndHitReaction()
    {
        isWaitInterObj = false;
        if (isFail) FreshTrigger("lose");
        else animator?.CrossFade(Lowered(isPressState) ? "down" : "idle", 0);
    }

    private static bool Lowered(bool isPress) => isPress != PressToDrawBack;

    private void FreshTrigger(string name)
    {
        if (animator is null) return;
        animator.ResetTrigger(name);
        animator.SetTrigger(name);
    }

    /// <summary>Finds the rig once; other components may ask before this one has woken.</summary>
    private LevelHand Found()
    {
        if (handObj is not null) return this;
        var who = $"LevelHand on \"{GameObject.Name}\"";
        var model = Transform.Find(HandPath) ?? throw new InvalidOperationException($"{who} needs the hand model \"{HandPath}\" under it.");
        var mount = SceneObjects.Child(model, MountPointName) ?? throw new InvalidOperationException($"{who} needs the mount point \"{MountPointName}\" under \"{HandPath}\".");
        var collider = Transform.Find(ColliderPath) ?? throw new InvalidOperationException($"{who} needs the collider \"{ColliderPath}\".");
        handObj = model.GameObject;
        mountObj = mount.GameObject;
        animator = handObj.GetComponent<Animator>();
        handEffect = handObj.GetComponent<LevelHandEffect>();
        triggerCallback = collider.GameObject.AddComponent<ColliderTriggerCallback>();
        onInteraction = Touch;
        triggerCallback.triggerCallback += onInteraction;
        triggerCallback.tagCheck = "Interaction";
        return this;
    }
}
