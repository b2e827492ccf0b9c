namespace Kiln;

/// <summary>The framework's always-present component: it drains the main-thread work queue once per frame.</summary>
public sealed class KilnBase : MonoSingleton<KilnBase>
{
    /// <summary>Makes the main-thread queue the synchronization context of the calling (main) thread.</summary>
    public void Init() => SynchronizationContext.SetSynchronizationContext(OneThreadSynchronizationContext.Instance);

    protected override void Update() => OneThreadSynchronizationContext.Instance.Update();
}
