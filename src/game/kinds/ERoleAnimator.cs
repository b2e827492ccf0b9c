/// <summary>A role's set of animations: six fan poses and the anti-fan.</summary>
public enum ERoleAnimator
{
    Pose1 = 0,
    Pose2 = 1,
    Pose3 = 2,
    Pose4 = 3,
    Pose5 = 4,
    Pose6 = 5,
    AntiFan = 6,
}
