using System.Globalization;

/// <summary>How one level of the sandbox ended: its number, won or lost, the hit points and combo left, and the seconds it took.</summary>
public readonly record struct SandboxResult(int Level, bool Won, int Hp, int Combo, float Seconds)
{
    /// <summary>The one line autoplay prints: "level 3: won hp=75 combo=4 time=41.3".</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: {(Won ? "won" : "lost")} hp={Hp} combo={Combo} time={Seconds:0.0}");

    public override string ToString() => ToLine();
}
