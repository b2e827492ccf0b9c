/// <summary>An action that runs at most once per installation; its mark is an integer 1 under its key.</summary>
public sealed class JustOnceData
{
    public readonly string signKey;
    private readonly Action? dataAction;
    private bool isFirst;

    public JustOnceData(string signKey, Action? dataAction)
    {
        ArgumentException.ThrowIfNullOrEmpty(signKey);
        this.signKey = signKey;
        this.dataAction = dataAction;
        isFirst = Settings.GetInt(signKey, 0) == 0;
    }

    /// <summary>Whether the action is still due.</summary>
    public bool IsFirst => isFirst;

    public void Send()
    {
        if (!isFirst) return;
        isFirst = false;
        // Marked before it runs, so an action that throws is not run again on the next launch.
        Settings.SetInt(signKey, 1);
        dataAction?.Invoke();
    }

    private static Hearth.Settings Settings => GameEngine.Require(nameof(JustOnceData)).Settings;
}
