using Hearth;

/// <summary>Forwards the trigger contacts of its object's collider with colliders of one tag.</summary>
public sealed class ColliderTriggerCallback : Behaviour
{
    /// <summary>The tag the other collider must carry; with none set, nothing is forwarded.</summary>
    public string? tagCheck;

    /// <summary>Called with the other collider.</summary>
    public event Action<Collider>? triggerCallback;

    protected override void OnTriggerEnter(Collider other)
    {
        if (string.IsNullOrEmpty(tagCheck)) return;
        if (other.CompareTag(tagCheck)) triggerCallback?.Invoke(other);
    }
}
