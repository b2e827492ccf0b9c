/*
 * Gives physics tests an engine with its own temporary data directory and no log output, plus
 * shortcuts for making boxes, spheres and a ground. A test makes one, adds objects, moves time on
 * with Run or by stepping Host, and disposes it at the end.
 */
using System.Numerics;

namespace Hearth.Tests.Physics;

/// <summary>A headless engine at 60 steps a second with helpers to put primitives in it.</summary>
internal sealed class PhysicsHost : IDisposable
{
    private readonly TempDir dir = new();

    public PhysicsHost()
    {
        Host = new HeadlessHost(new EngineOptions { DataDirectory = dir.Path, ConsoleLog = false, LogFileName = null });
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PhysicsWorld World => PhysicsWorld.Of(Engine);

    /// <summary>
    /// With kinematic left null no Rigidbody is added and mass is ignored, which is how Ground
    /// becomes a fixed collider; true or false adds a body of that kind.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool? kinematic = null, float mass = 1)
    {
        var go = new GameObject(name, Engine);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (kinematic is { } k) AddBody(go, k, mass);
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, bool? kinematic = null)
    {
        var go = new GameObject(name, Engine);
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        if (kinematic is { } k) AddBody(go, k, 1);
        return go;
    }

    /// <summary>A 50 × 50 slab whose top is at y = 0.</summary>
    public GameObject Ground() => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50));

    public static Rigidbody AddBody(GameObject go, bool kinematic, float mass = 1)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        // The engine goes first, since its data directory is the one that dir holds.
        Host.Dispose();
        dir.Dispose();
    }
}
