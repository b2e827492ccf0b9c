using System.Numerics;
using Hearth;

/// <summary>
/// The podium and trophy at the end of every path: placed at the path's end for each level, with the trophy kept
/// at the height the hand travels at, and the two reference points of the final sequence.
/// </summary>
public sealed class LevelDestination : Behaviour
{
    private static readonly Vector3 trophyAngles = new(0, 180, 0);

    /// <summary>Where the trophy rests on the podium.</summary>
    public Transform? centerPoint;

    /// <summary>Where the hand's root goes to grab the trophy.</summary>
    public Transform? endPoint;

    /// <summary>The camera's place and rotation for the final sequence.</summary>
    public Transform? endCameraPoint;

    public Transform? trophy;

    /// <summary>Offset of the trophy from the hand's travelling position.</summary>
    public Vector3 trophyOffset = new(0.135f, -0.078f, 1.495f);

    /// <summary>Puts the trophy (and the point the hand goes to) at the hand's travelling height <paramref name="y"/>.</summary>
    public void SetTropyYPos(float y)
    {
        if (centerPoint is null) return;
        var c = centerPoint.LocalPosition;
        // The hand's world height is used as a local height under the destination, as the scene is laid out.
        var p = new Vector3(c.X + trophyOffset.X, y + trophyOffset.Y, c.Z);
        centerPoint.LocalPosition = p;
        if (trophy is not null) trophy.LocalPosition = p;
        if (endPoint is not null) endPoint.LocalPosition = p - trophyOffset;
    }

    /// <summary>Moves the destination to the end of the level's path.</summary>
    public void SetLevelObj(GameObject levelObj)
    {
        var path = levelObj.GetComponentInChildren<LevelPath>(includeInactive: true);
        if (path?.endPoint is null)
        {
            Log.Error($"LevelDestination: the level \"{levelObj.Name}\" has no LevelPath with an end point.");
            return;
        }
        Transform.Position = path.endPoint.Position;
    }

    /// <summary>Takes the trophy back onto the podium.</summary>
    public void ResetLevel()
    {
        if (trophy is null) return;
        trophy.SetParent(Transform, worldPositionStays: true);
        if (centerPoint is not null) trophy.LocalPosition = centerPoint.LocalPosition;
        trophy.LocalEulerAngles = trophyAngles;
    }
}
