/// <summary>One row of the role-animation table: the waiting pose and the state played when hit.</summary>
public sealed class RoleAnimatorConfigData
{
    public readonly ERoleAnimator type;

    /// <summary>The waiting pose's state.</summary>
    public readonly string action;

    /// <summary>The state played when hit; empty for none.</summary>
    public readonly string feedback;

    public RoleAnimatorConfigData(ERoleAnimator type, string action, string feedback)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(feedback);
        this.type = type;
        this.action = action;
        this.feedback = feedback;
    }

    public override string ToString() => $"{type}: \"{action}\" / \"{feedback}\"";
}
