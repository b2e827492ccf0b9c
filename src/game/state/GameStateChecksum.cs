using Hearth;

/// <summary>
/// The game's part of a replay's state checksum, after the engine's bodies and colliders: where the hand is, the
/// level played, its hit points, combo and progress, and the stored diamonds.
/// </summary>
public sealed class GameStateChecksum(Engine engine) : IStateSource
{
    private Transform? hand;

    public void AddState(ref StateChecksum sum)
    {
        // The hand is rebuilt with each level: found again once the one held has gone.
        if (hand is null || hand.IsDestroyed) hand = engine.Scenes.Find("HandMove")?.Transform;
        sum.Add(hand is not null);
        if (hand is not null)
        {
            sum.Add(hand.Position);
            sum.Add(hand.Rotation);
        }
        // The level model outlives a game; a run that never made one (the engine demo) has nothing more to add.
        if (!LevelModel.HasInstance) return;
        var model = LevelModel.Instance;
        sum.Add(model.LevelIndex);
        sum.Add(model.HP);
        sum.Add(model.Combo);
        sum.Add(model.LevelProgress);
        sum.Add(model.diamond);
    }
}
