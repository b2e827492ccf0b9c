namespace Hearth.Tests.Physics;

/// <summary>Records the trigger calls its object receives, as "enter Name" and "exit Name".</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<string> Calls = [];

    protected override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
    protected override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
}
