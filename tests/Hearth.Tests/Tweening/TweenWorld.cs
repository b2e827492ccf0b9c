using Hearth.Tests.Support;

namespace Hearth.Tests.Tweening;

/// <summary>A headless engine stepped in frames of 1/64 s: exact in binary, so frames land exactly on the instants the tests name.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Step = 1f / 64f;

    private readonly TestWorld world = new();

    public Engine Engine => world.Engine;
    public TweenSystem Tweens => TweenSystem.Of(Engine);

    public Transform Make(string name = "Tweened") => world.Make(name).Transform;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Step(Step);
    }

    /// <summary>Runs the frames that <paramref name="seconds"/> take (a whole number of steps).</summary>
    public void Seconds(double seconds) => Frames(FramesFor(seconds));

    public static int FramesFor(double seconds) => (int)Math.Round(seconds / Step);

    public void Dispose() => world.Dispose();
}

/// <summary>A float that tests tween through a getter and a setter.</summary>
internal sealed class Box
{
    public float Value;
    public Tween To(float end, float duration) => Tween.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear);
}
