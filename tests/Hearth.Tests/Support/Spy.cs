namespace Hearth.Tests.Support;

/// <summary>Writes every life-cycle call it gets to the engine's journal as "Name.Hook".</summary>
public class Spy : Behaviour
{
    /// <summary>Runs inside Update, for tests that change the world mid-frame.</summary>
    public Action<Spy>? OnUpdate;

    private void Note(string hook) => Engine.GetService(_ => new Journal()).Lines.Add($"{Name}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
