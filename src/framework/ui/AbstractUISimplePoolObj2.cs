namespace Kiln;

/// <summary>
/// An item of a typed <see cref="UISimplePool2{T}"/>. It cannot return itself: whoever holds the pool gives it back
/// with <see cref="UISimplePool2{T}.Recycle"/>.
/// </summary>
public abstract class AbstractUISimplePoolObj2 : ViewBase
{
    protected IUISimplePool<AbstractUISimplePoolObj2>? pool;

    public void SetPool(IUISimplePool<AbstractUISimplePoolObj2> pool) => this.pool = pool;

    /// <summary>Called each time the pool hands the item out, new or reused.</summary>
    public virtual void GetReady() { }

    /// <summary>Does nothing: the pool's interface offers no way back.</summary>
    public void Recycle() { }
}
