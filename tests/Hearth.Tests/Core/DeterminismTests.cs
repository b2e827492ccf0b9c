/*
 * Plays a small scene three times, twice with one seed and once with another, and compares the
 * text the runs leave. Trace boots the scene and steps it with a scripted press and release, while
 * Walker logs its moves and pointer events with frame numbers. Equal strings therefore mean equal
 * timing, input and random draws.
 */
using System.Collections;
using System.Text;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class DeterminismTests
{
    private static string Trace(int seed)
    {
        using var w = new TestWorld(seed);
        w.WriteAsset("Scenes/Walk.json", """
            { "objects": [ { "name": "Walker", "components": [ { "type": "Walker" } ] },
                           { "name": "Spinner", "components": [ { "type": "Spin" } ] } ] }
            """);
        w.Host.Boot("Scenes/Walk");
        for (var i = 0; i < 90; i++)
        {
            // This draw comes from the engine's own generator, so the press position depends on
            // the seed too.
            if (i == 20) w.Host.PressAt(w.Engine.Random.Range(0, 540), 400);
            if (i == 50) w.Host.Release();
            w.Step();
        }
        return GameObject.Find("Walker")!.GetComponent<Walker>()!.Trace.ToString()
            + GameObject.Find("Spinner")!.Transform.Rotation;
    }

    [Fact]
    public void Two_headless_runs_with_the_same_seed_produce_the_same_trace()
    {
        var a = Trace(42);
        Assert.Equal(a, Trace(42));
        Assert.NotEqual(a, Trace(43));
        // Guards against two equal traces that never received the press.
        Assert.Contains("down", a, StringComparison.Ordinal);
    }

    public sealed class Walker : Behaviour
    {
        public StringBuilder Trace { get; } = new();

        protected override void Start() => StartRoutine(Wander());

        protected override void Update()
        {
            if (Input.PointerDown) Trace.Append($"down@{Time.FrameCount}:{Input.PointerPosition};");
            if (Input.PointerUp) Trace.Append($"up@{Time.FrameCount};");
        }

        private IEnumerator Wander()
        {
            while (true)
            {
                // Seed-dependent waits shift the frame numbers as well as the positions.
                yield return Wait.Seconds(Random.Range(0.05f, 0.3f));
                Transform.Translate(new System.Numerics.Vector3(Random.Range(-1f, 1f), 0, 1));
                Trace.Append($"{Time.FrameCount}:{Transform.Position};");
            }
        }
    }
}
