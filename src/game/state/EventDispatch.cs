using System.Numerics;
using Kiln;

/// <summary>
/// Raises the eight game events. Raising is synchronous: every observer has run, in registration order, when the
/// call returns. Observers register under the <see cref="EventDefine"/> names with these payload types:
/// none, <c>float</c> (progress), <c>int</c> (hit points, combo), <see cref="LevelHitInteractionData"/>,
/// <see cref="LevelShowGuideData"/>.
/// </summary>
public static class EventDispatch
{
    public static void LevelNewGame() => EventManager.Instance.InvokeEvent(EventDefine.LevelNewGameEvent);

    public static void LevelGamePlay() => EventManager.Instance.InvokeEvent(EventDefine.LevelGamePlayEvent);

    /// <summary>Progress: the player's straight-line distance from the start over the level's full distance.</summary>
    public static void LevelGrameProgress(float rate) => EventManager.Instance.InvokeEvent(EventDefine.LevelGrameProgressEvent, rate);

    public static void LevelGameFail() => EventManager.Instance.InvokeEvent(EventDefine.LevelGameFailEvent);

    public static void LevelHpChange(int hp) => EventManager.Instance.InvokeEvent(EventDefine.LevelHpChangeEvent, hp);

    public static void LevelComboChange(int combo) => EventManager.Instance.InvokeEvent(EventDefine.LevelComboChangeEvent, combo);

    public static void LevelHitInteraction(Vector3 pos, EHandAnimator handAnimator) =>
        EventManager.Instance.InvokeEvent(EventDefine.LevelHitInteractionEvent, new LevelHitInteractionData(pos, handAnimator));

    public static void LevelShowGuide(EGuideType guideType, bool openOrClose) =>
        EventManager.Instance.InvokeEvent(EventDefine.LevelShowGuideEvent, new LevelShowGuideData(guideType, openOrClose));
}
