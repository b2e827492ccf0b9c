using System.Numerics;
using Hearth;
using Kiln;

/// <summary>A marker ("Pointer") that traces a closed smooth path through the children of "Path", every 2 s.</summary>
public class StirGuidView : ViewBase, IGuideView
{
    private Vector3[] wayPoints = [];
    private Tween pathTweener;
    private Transform pointer = null!;
    private Transform pathRoot = null!;

    public override void Init()
    {
        pointer = FindGameObject("Pointer").Transform;
        pathRoot = FindGameObject("Path").Transform;
    }

    /// <summary>The world positions of the path's points, in child order.</summary>
    public Vector3[] GetWayPoints()
    {
        wayPoints = new Vector3[pathRoot.ChildCount];
        for (var i = 0; i < wayPoints.Length; i++) wayPoints[i] = pathRoot.GetChild(i).Position;
        return wayPoints;
    }

    public void StartTween()
    {
        if (pathTweener.IsActive)
        {
            pathTweener.Restart();
            return;
        }
        GetWayPoints();
        if (wayPoints.Length == 0) return;
        pathTweener = pointer.PathTo(wayPoints, 2f, PathType.CatmullRom, closed: true, resolution: 7)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    public void StopTween()
    {
        if (pathTweener.IsActive) pathTweener.Pause();
    }
}
