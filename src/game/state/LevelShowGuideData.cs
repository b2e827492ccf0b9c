/// <summary>The payload of "LevelShowGuideEvent": which guide, and whether it opens or closes.</summary>
public readonly record struct LevelShowGuideData(EGuideType GuideType, bool Open);
