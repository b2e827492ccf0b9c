using System.Numerics;

namespace Hearth;

/// <summary>
/// Holds a figure of rigid-body bones standing (kinematic) until it is kicked, by <see cref="Kick"/> or by the
/// <see cref="Key"/> going down: then every bone below it is handed to physics and <see cref="Target"/> takes
/// <see cref="Impulse"/>, so the figure falls over and tumbles.
/// </summary>
public sealed class RagdollKick : Behaviour
{
    private readonly List<Rigidbody> bones = [];

    /// <summary>The bone that takes the push; none pushes the first bone found.</summary>
    public Rigidbody? Target;

    /// <summary>World-space impulse in newton-seconds.</summary>
    public Vector3 Impulse = new(0, 40, 200);

    public Key Key = Key.K;

    /// <summary>How many times the figure has been kicked.</summary>
    public int Kicks { get; private set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key)) Kick();
    }

    /// <summary>Frees every bone and pushes the target; a second kick pushes again.</summary>
    public void Kick()
    {
        bones.Clear();
        GetComponentsInChildren(bones);
        foreach (var rb in bones)
        {
            rb.IsKinematic = false;
            rb.WakeUp();
        }
        var target = Target ?? (bones.Count > 0 ? bones[0] : null);
        target?.AddForce(Impulse, ForceMode.Impulse);
        Kicks++;
    }
}
