using System.Numerics;
using Hearth;

/// <summary>Reports how far the hand has come along the path, ten times a second of game time, for the progress bar.</summary>
public sealed class LevelProgress : Behaviour
{
    /// <summary>Reporting is on; switched by the level controller.</summary>
    public bool isRun;

    /// <summary>Seconds between reports.</summary>
    public float intelval = 0.1f;

    /// <summary>Time since the last report; carried over between levels.</summary>
    public float timer;

    public Vector3 startPos;
    public Vector3 targetPos;
    public float fullDistance;

    private Transform? hand;

    protected override void Awake() => hand = SceneObjects.Find(Engine, "HandMove")?.Transform;

    public void SetLevelObj(GameObject levelObj)
    {
        var path = levelObj.GetComponentInChildren<LevelPath>(includeInactive: true);
        if (path?.startPoint is null || path.endPoint is null)
        {
            Log.Error($"LevelProgress: the level \"{levelObj.Name}\" has no LevelPath with a start and an end point.");
            return;
        }
        startPos = path.startPoint.Position;
        targetPos = path.endPoint.Position;
        fullDistance = Vector3.Distance(startPos, targetPos);
    }

    protected override void LateUpdate()
    {
        if (!isRun) return;
        timer += Time.DeltaTime;
        if (timer < intelval) return;
        // One report per frame at most; the rest of a long frame is carried over.
        timer -= intelval;
        hand ??= SceneObjects.Find(Engine, "HandMove")?.Transform;
        if (hand is null) return;
        var rate = fullDistance > 0 ? Vector3.Distance(startPos, hand.Position) / fullDistance : 0f;
        EventDispatch.LevelGrameProgress(rate);
    }
}
