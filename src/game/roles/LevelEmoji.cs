using System.Collections;
using System.Numerics;
using Hearth;

/// <summary>
/// A three-dimensional emoji burst: a copy of <see cref="go1"/> rises from a point and goes. The game shows its
/// emojis in the interface instead and does not call this.
/// </summary>
public sealed class LevelEmoji : Behaviour
{
    private const float Rise = 3f;
    private const float RiseSeconds = 0.5f;
    private const float LingerSeconds = 1f;

    /// <summary>The emoji object template.</summary>
    public Template? go1;

    /// <summary>Makes a copy at the world <paramref name="position"/> that rises and is destroyed a second after it stops; null without a template.</summary>
    public GameObject? ShowEmoji(Vector3 position)
    {
        if (go1 is null)
        {
            Log.Warning($"LevelEmoji \"{GameObject.Name}\": no emoji template set.");
            return null;
        }
        var emoji = go1.Instantiate(Transform);
        emoji.Transform.Position = position;
        emoji.Transform.MoveYTo(emoji.Transform.Position.Y + Rise, RiseSeconds).SetEase(Ease.OutQuad)
            .OnComplete(() => StartRoutine(DestroyLater(emoji)));
        return emoji;
    }

    /// <summary>Destroys <paramref name="obj"/> after a second of scaled time.</summary>
    public void DestroyGO(GameObject obj) => GameObject.Destroy(obj, LingerSeconds);

    private IEnumerator DestroyLater(GameObject emoji)
    {
        yield return Wait.Seconds(LingerSeconds);
        GameObject.Destroy(emoji);
    }
}
