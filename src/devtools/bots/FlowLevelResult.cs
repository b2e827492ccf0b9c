using System.Globalization;

/// <summary>One level the flow's bot played: its number, how it ended, hit points and combo left, seconds of play and the stored diamonds after it.</summary>
public readonly record struct FlowLevelResult(int Level, bool Won, int Hp, int Combo, float Seconds, int Diamonds)
{
    /// <summary>"level 3: won hp=75 combo=4 time=41.3 diamonds=120".</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: {(Won ? "won" : "lost")} hp={Hp} combo={Combo} time={Seconds:0.0} diamonds={Diamonds}");

    public override string ToString() => ToLine();
}
