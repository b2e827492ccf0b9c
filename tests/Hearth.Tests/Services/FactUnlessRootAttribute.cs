namespace Hearth.Tests.Services;

/// <summary>
/// A fact about file permissions: skipped as root (who may write anywhere) and on Windows
/// (no Unix modes), where the situation it sets up cannot happen.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FactUnlessRootAttribute : FactAttribute
{
    public FactUnlessRootAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix file modes only";
        else if (Environment.UserName == "root")
            Skip = "running as root, permissions do not apply";
    }
}
