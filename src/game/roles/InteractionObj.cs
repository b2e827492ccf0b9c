using Hearth;

/// <summary>
/// A trigger volume the hand can hit (a role's hand or head, a hazard), carrying the kind of hit it causes.
/// It reacts to one passage of the hand only: once the hand has left it, it is spent.
/// </summary>
public sealed class InteractionObj : Behaviour
{
    /// <summary>The kind of hit this object causes.</summary>
    public EHandAnimator type;

    /// <summary>Spent: it neither reports contacts nor is accepted by the hand any more.</summary>
    public bool isActived;

    /// <summary>The role that owns it; set by the role.</summary>
    public LevelRole? belongTo;

    /// <summary>The hand touched this object while it was fresh.</summary>
    public event Action? OnTriggerEnterEvent;

    protected override void Awake()
    {
        if (GetComponent<Collider>() is { } own) own.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isActived || !other.CompareTag(LayerManager.Tag_Hand)) return;
        OnTriggerEnterEvent?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(LayerManager.Tag_Hand)) isActived = true;
    }
}
