namespace Hearth;

// The checksum of the simulation's state that recordings keep and replays check.
public sealed partial class Engine
{
    private readonly List<IStateSource> stateSources = [];

    /// <summary>Adds <paramref name="source"/> to what <see cref="StateChecksum"/> covers, after the sources added before it.</summary>
    public void AddStateSource(IStateSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!stateSources.Contains(source)) stateSources.Add(source);
    }

    public void RemoveStateSource(IStateSource source) => stateSources.Remove(source);

    /// <summary>
    /// The state as it stands: every rigid body and collider of the physics world, then each added source, in order.
    /// Two runs that were fed the same input frame by frame give the same value after every frame; allocates nothing.
    /// </summary>
    public uint StateChecksum()
    {
        var sum = new StateChecksum();
        sum.Add(Time.FrameCount);
        FindService<PhysicsWorld>()?.AddState(ref sum);
        for (var i = 0; i < stateSources.Count; i++) stateSources[i].AddState(ref sum);
        return sum.Value;
    }
}
