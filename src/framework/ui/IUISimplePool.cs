namespace Kiln;

/// <summary>A pool that hands out items of kind <typeparamref name="T"/>.</summary>
public interface IUISimplePool<out T>
{
    T GetItem();
}
