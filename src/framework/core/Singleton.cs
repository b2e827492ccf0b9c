using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Kiln;

/// <summary>
/// Base of the plain (non-component) managers: one instance, made on first use of <see cref="Instance"/>.
/// </summary>
/// <remarks>
/// <see cref="Instance"/> may be asked from any thread: the instance is tested without a lock and again under a
/// per-type lock before it is made, so once it exists no lock is taken.
/// </remarks>
public abstract class Singleton<T> : ISingleton where T : class, new()
{
    private static volatile T? instance;
    private static readonly object syslock = new();

    public static T Instance
    {
        get
        {
            var made = instance;
            if (made is not null) return made;
            lock (syslock)
            {
                // A throwing constructor leaves the slot empty, so the next call tries again.
                instance ??= Create();
                return instance;
            }
        }
    }

    /// <summary>Whether an instance exists now, without making one.</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>Forgets the instance; the next <see cref="Instance"/> constructs a new one.</summary>
    public virtual void Dispose() => instance = null;

    private static T Create()
    {
        T made;
        try
        {
            made = new T();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // new T() goes through reflection; callers should see the constructor's own exception.
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        SingletonRegistry.Track(typeof(T), static () => instance = null);
        return made;
    }
}
