/*
 * Names a tag as a constant that callers compile in.
 */
namespace Hearth;

public static class Tags
{
    public const string Untagged = "Untagged";
}
