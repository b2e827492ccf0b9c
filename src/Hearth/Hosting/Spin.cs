using System.Numerics;

namespace Hearth;

/// <summary>Turns its object steadily: a small demo and test component.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second about each local axis.</summary>
    public Vector3 DegreesPerSecond = new(0, 45, 0);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
