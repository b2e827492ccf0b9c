using System.Numerics;
using Game.Tests.Support;
using Hearth;

namespace Game.Tests.Camera;

/// <summary>
/// The picture on the win frame: the camera's end view shows the hand and the trophy whole, nothing in view stands
/// nearer than the hand, and the podium stays a part of the picture rather than the lower third of it.
/// </summary>
[Collection(SingletonCollection.Name)]
public sealed class FinishFramingTests
{
    private const float Margin = 0.02f;

    /// <summary>The screen rectangle (viewport units) and nearest depth of a renderer's vertices, those in view only when asked.</summary>
    private static (Vector2 Min, Vector2 Max, float Near, bool Any) Extent(Hearth.Camera camera, MeshRenderer r, bool inViewOnly)
    {
        var mesh = r.Mesh?.Build();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var near = float.MaxValue;
        var any = false;
        if (mesh is null) return (min, max, near, any);
        var m = r.Transform.LocalToWorldMatrix;
        foreach (var p in mesh.Positions)
        {
            var v = camera.WorldToViewportPoint(Vector3.Transform(p, m));
            if (inViewOnly && (v.Z <= camera.NearClipPlane || v.X < 0 || v.X > 1 || v.Y < 0 || v.Y > 1)) continue;
            any = true;
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
            near = MathF.Min(near, v.Z);
        }
        return (min, max, near, any);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(11)]
    public void The_win_frame_shows_the_hand_with_the_trophy_whole_and_nothing_nearer(int level)
    {
        using var w = new SandboxWorld(level: level, autoplay: true);
        Assert.True(w.RunUntil(SandboxState.Won, 150), $"level {level} was not won");
        var camera = w.Engine.Scenes.Find("Main Camera")!.GetComponent<Hearth.Camera>()!;
        var handRoot = w.Hand.GameObject;
        var destination = w.Engine.Scenes.FindObjectOfType<LevelDestination>()!;
        Assert.True(destination.trophy!.Transform.IsChildOf(handRoot.Transform), "the hand holds the trophy");

        var handNear = float.MaxValue;
        foreach (var r in handRoot.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            var (min, max, near, _) = Extent(camera, r, inViewOnly: false);
            Assert.True(near > camera.NearClipPlane, $"{r.GameObject.Name} is behind the camera");
            // The forearm runs on out of the picture, as an arm does; the hand and the trophy are seen whole.
            if (r.GameObject.Name == "Forearm") { handNear = MathF.Min(handNear, near); continue; }
            Assert.True(min.X >= Margin && min.Y >= Margin && max.X <= 1 - Margin && max.Y <= 1 - Margin,
                $"{r.GameObject.Name} leaves the frame: {min} .. {max}");
            handNear = MathF.Min(handNear, near);
        }

        var nearer = new List<string>();
        var podium = (Min: new Vector2(float.MaxValue), Max: new Vector2(float.MinValue));
        var renderers = new List<MeshRenderer>();
        w.Engine.Scenes.FindObjectsOfType(renderers);
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || r.Transform.IsChildOf(handRoot.Transform)) continue;
            var (min, max, near, any) = Extent(camera, r, inViewOnly: true);
            if (!any) continue;
            if (near < handNear) nearer.Add($"{r.GameObject.Name} at {near:0.0} (hand {handNear:0.0})");
            if (r.Transform.Parent?.GameObject.Name == "Podium")
            {
                podium.Min = Vector2.Min(podium.Min, min);
                podium.Max = Vector2.Max(podium.Max, max);
            }
        }
        Assert.True(nearer.Count == 0, "nearer than the hand: " + string.Join(", ", nearer));
        Assert.True(podium.Max.Y - podium.Min.Y <= 1 / 3f, $"the podium fills {podium.Max.Y - podium.Min.Y:P0} of the height");
    }
}
