namespace Hearth;

/// <summary>
/// Part of a game's state that a replay must reproduce exactly (hit points, a score, where the player is), added to
/// <see cref="Engine.StateChecksum"/> after the engine's own (every rigid body and collider). Register it with
/// <see cref="Engine.AddStateSource"/>. Called every <see cref="InputRecording.CheckEvery"/> frames: add values, allocate nothing.
/// </summary>
public interface IStateSource
{
    void AddState(ref StateChecksum sum);
}
