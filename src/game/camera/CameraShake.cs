using System.Numerics;
using Hearth;

/// <summary>
/// Shakes its object's local pose for <see cref="cycleCount"/> sine cycles of <see cref="cycleTime"/> seconds, fading
/// cycle by cycle unless <see cref="fixShake"/>, and always ends back at the pose it started from.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public Vector3 posInfluence = new(0.2f, 0.2f, 0);
    public Vector3 anglesInfluence = Vector3.Zero;
    public float cycleTime = 0.2f;
    public int cycleCount = 5;
    public bool fixShake;
    public bool unscaleTime;

    /// <summary>Each cycle is a full sine wave (both sides); when false, half a wave (one side).</summary>
    public bool bothDir = true;

    public Vector3 orgPosition;
    public Vector3 orgAngles;
    public float curTime;
    public int curCycle;
    public Vector3 curPositonShake;
    public Vector3 curAngleShake;

    private Quaternion orgRotation;

    /// <summary>A shake is running.</summary>
    public bool isRun { get; private set; }

    /// <summary>Starts a shake; one already running is left to end at its own time.</summary>
    public void Shake()
    {
        if (isRun) return;
        curTime = 0;
        curCycle = 0;
        curPositonShake = posInfluence;
        curAngleShake = anglesInfluence;
        orgPosition = Transform.LocalPosition;
        orgRotation = Transform.LocalRotation;
        orgAngles = Transform.LocalEulerAngles;
        isRun = true;
    }

    protected override void Update()
    {
        if (!isRun) return;
        // A cycle of no length would never let the loop below end.
        if (curCycle >= cycleCount || !(cycleTime > 0))
        {
            Restore();
            isRun = false;
            return;
        }
        curTime += unscaleTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        while (curTime >= cycleTime)
        {
            curTime -= cycleTime;
            curCycle++;
            if (curCycle >= cycleCount)
            {
                Restore();
                return;
            }
            if (fixShake) continue;
            var fade = (cycleCount - curCycle) / (float)cycleCount;
            if (posInfluence != Vector3.Zero) curPositonShake = posInfluence * fade;
            if (anglesInfluence != Vector3.Zero) curAngleShake = anglesInfluence * fade;
        }
        var k = bothDir ? 2 * MathF.PI : MathF.PI;
        var s = MathF.Sin(curTime * k / cycleTime);
        if (posInfluence != Vector3.Zero) Transform.LocalPosition = orgPosition + curPositonShake * s;
        if (anglesInfluence != Vector3.Zero) Transform.LocalEulerAngles = orgAngles + curAngleShake * s;
    }

    // The rotation, not the angles, goes back: angles read from a rotation and turned back again drift a hair.
    private void Restore()
    {
        Transform.LocalPosition = orgPosition;
        Transform.LocalRotation = orgRotation;
    }
}
