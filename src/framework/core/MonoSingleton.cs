using Hearth;

namespace Kiln;

/// <summary>
/// Base of the managers that live on a scene object: found in the loaded scenes, or made on an object of their own
/// that survives scene loads. Main thread only.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour, ISingleton where T : MonoSingleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            var engine = Engine.Current
                ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance needs a running engine on this thread.");
            // A destroyed component, or one of an engine that is gone, is as good as none.
            if (instance is not null && (instance.IsDestroyed || instance.Engine != engine)) instance = null;
            instance ??= engine.Scenes.FindObjectOfType<T>();
            if (instance is null)
            {
                var go = new GameObject(typeof(T).Name, engine);
                // Built inactive so the component's Awake already finds itself as the instance.
                go.SetActive(false);
                go.KeepAlive();
                instance = go.AddComponent<T>();
                go.SetActive(true);
            }
            return instance;
        }
    }

    /// <summary>Destroys the scene object that carries the component.</summary>
    public virtual void Dispose() => GameObject.Destroy(GameObject);

    protected override void OnDestroy() => instance = null;
}
