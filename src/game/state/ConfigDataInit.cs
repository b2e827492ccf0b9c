/// <summary>The boot sequence's hook for the built-in tables.</summary>
public static class ConfigDataInit
{
    /// <summary>
    /// Nothing to do: the level table and the gameplay tables each fill themselves on first use, so boot does not
    /// pay for tables a run never reads.
    /// </summary>
    public static void Init()
    {
    }
}
