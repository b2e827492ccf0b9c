using System.Numerics;

namespace Hearth;

/// <summary>
/// Conversions between screen points (pixels from the top-left corner, as pointers give them) and UI rectangles.
/// The camera is the canvas's camera (<see cref="Canvas.EventCamera"/>), or null for an overlay canvas, whose world
/// space is pixels from the bottom-left corner with y up.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>, in the rectangle's own space
    /// (origin at its pivot, y up). False when the view ray runs along the plane or away from it.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.Transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        var t = rect.Transform;
        var normal = t.TransformDirection(Vector3.UnitZ);
        var onPlane = t.Position;
        Vector3 origin, direction;
        if (camera is null)
        {
            origin = new Vector3(screenPoint.X, rect.Engine.Screen.Height - screenPoint.Y, 0);
            direction = Vector3.UnitZ;
            // Overlay space: a point in front of or behind the canvas is the same screen pixel.
            origin -= direction * 1e6f;
        }
        else
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            origin = ray.Origin;
            direction = ray.Direction;
        }
        var facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-8f) return false;
        var distance = Vector3.Dot(onPlane - origin, normal) / facing;
        if (distance < 0) return false;
        worldPoint = origin + direction * distance;
        return true;
    }

    /// <summary>The screen point (pixels from the top-left) of a world point, seen by <paramref name="camera"/> or, for null, an overlay canvas.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is not null)
        {
            var s = camera.WorldToScreenPoint(worldPoint);
            return new Vector2(s.X, s.Y);
        }
        var height = Engine.RequireCurrent().Screen.Height;
        return new Vector2(worldPoint.X, height - worldPoint.Y);
    }

    /// <summary>Whether <paramref name="screenPoint"/> falls inside <paramref name="rect"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local)) return false;
        var r = rect.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }
}
