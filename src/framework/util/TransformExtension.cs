using System.Numerics;
using Hearth;

namespace Kiln.Utility;

/// <summary>Placement and component helpers for scene objects.</summary>
public static class TransformExtension
{
    /// <summary>Unit scale, no rotation, at the parent's origin: the object sits exactly where its parent is.</summary>
    public static void Reset(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalScale = Vector3.One;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalPosition = Vector3.Zero;
    }

    public static void Reset(this GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        gameObject.Transform.Reset();
    }

    /// <summary>The object's component of type <typeparamref name="T"/>, added when it has none.</summary>
    public static T CheckComponent<T>(this Transform transform) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.CheckComponent<T>();
    }

    public static T CheckComponent<T>(this GameObject gameObject) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
    }
}
