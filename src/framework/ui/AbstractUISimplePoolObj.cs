namespace Kiln;

/// <summary>An item of a <see cref="UISimplePool"/>: a view that goes back to the pool it came from.</summary>
public abstract class AbstractUISimplePoolObj : ViewBase
{
    protected UISimplePool? pool;

    public void SetPool(UISimplePool pool) => this.pool = pool;

    /// <summary>Called each time the pool hands the item out, new or reused; the place to reset it.</summary>
    public virtual void GetReady() { }

    /// <summary>Hides the item and returns it to its pool.</summary>
    public virtual void Recycle()
    {
        if (pool is null) throw new InvalidOperationException($"'{Name}' was not made by a pool, so it has none to go back to.");
        pool.Recycle(this);
    }
}
