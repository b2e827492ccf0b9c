using System.Globalization;

/// <summary>The lines a run prints about its levels that are not results.</summary>
public static class LevelLines
{
    /// <summary>"level 3: unfinished after 12.5 s": a level the run left before its end.</summary>
    public static string Unfinished(int level, float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"level {level}: unfinished after {seconds:0.0} s");
}
