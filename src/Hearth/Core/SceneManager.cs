namespace Hearth;

/// <summary>The active scene, the keep-alive scene, finding objects, and replacing the active scene.</summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneLoad> loads = [];
    private string? pendingSyncLoad;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Active = new Scene("Untitled", null);
        KeepAliveScene = new Scene("KeepAlive", null);
    }

    public Scene Active { get; private set; }

    /// <summary>Objects marked to survive scene loads live here.</summary>
    public Scene KeepAliveScene { get; }

    /// <summary>Raised after a scene has replaced the active one and its objects have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void KeepAlive(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == KeepAliveScene) return;
        root.Scene.roots.Remove(root);
        KeepAliveScene.roots.Add(root);
        SetScene(root, KeepAliveScene);
    }

    /// <summary>
    /// Replaces the active scene with the scene asset at <paramref name="path"/>. Outside a frame this happens at
    /// once; during a frame it happens at the end of the frame. A missing or broken scene throws <see cref="AssetException"/>.
    /// </summary>
    public void LoadScene(string path)
    {
        var asset = engine.Assets.Require<SceneAsset>(path);
        if (engine.InFrame) pendingSyncLoad = path;
        else Replace(asset);
    }

    /// <summary>
    /// Reads the scene asset at <paramref name="path"/>, and the templates it names, into the asset cache without
    /// building anything, so a later <see cref="LoadScene"/> of it only builds. Nothing it finds wrong is reported
    /// here: a missing or broken scene is left for the load to report in its place. Only for a scene whose reading
    /// needs nothing the start-up hooks set up.
    /// </summary>
    /// <returns>Whether the scene was read.</returns>
    public bool Preload(string path)
    {
        try
        {
            return engine.Assets.Load<SceneAsset>(path) is not null;
        }
        catch (AssetException)
        {
            return false;
        }
    }

    /// <summary>Begins loading a scene; it is read in the next frame and activated at the end of the frame in which activation is allowed.</summary>
    public SceneLoad LoadSceneAsync(string path)
    {
        var load = new SceneLoad(path) { startFrame = engine.Time.FrameCount };
        loads.Add(load);
        return load;
    }

    /// <summary>The first active object with this name in the loaded scenes; a path "A/B" walks down from a root named A.</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var root = FindRoot(name[..slash]);
            var t = root?.Transform.Find(name[(slash + 1)..]);
            return t is not null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
        }
        return Search(Active, name) ?? Search(KeepAliveScene, name);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object in the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in Scenes())
            foreach (var root in scene.roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null && !((Component)(object)found).IsDestroyPending) return found;
            }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var scene in Scenes())
            foreach (var root in scene.roots)
                root.GetComponentsInChildren(results);
    }

    private IEnumerable<Scene> Scenes()
    {
        yield return Active;
        yield return KeepAliveScene;
    }

    private GameObject? FindRoot(string name)
    {
        foreach (var scene in Scenes())
            foreach (var root in scene.roots)
                if (root.Name == name && !root.IsDestroyPending) return root;
        return null;
    }

    private static GameObject? Search(Scene scene, string name)
    {
        foreach (var root in scene.roots)
        {
            var found = Search(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? Search(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy || go.destroyPending) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.children)
        {
            var found = Search(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Reads scenes that began loading in an earlier frame (frame step: before routines).</summary>
    internal void ProgressLoads()
    {
        foreach (var load in loads)
        {
            if (load.asset is not null || load.Error is not null || load.startFrame >= engine.Time.FrameCount) continue;
            try
            {
                load.asset = engine.Assets.Require<SceneAsset>(load.Path);
                load.Progress = 0.9f;
            }
            catch (Exception e)
            {
                load.Error = e;
                // Whoever waits for the scene would wait for ever (a loading screen that never closes): a broken
                // file ends the game as one at boot does, and the host reports it.
                if (e is AssetException fault)
                {
                    engine.Log.Info($"Scene '{load.Path}' could not be loaded; the game stops: {e.Message}");
                    engine.QuitOnAssetFault(fault);
                }
                else
                {
                    engine.Log.Error($"Scene '{load.Path}' could not be loaded: {e.Message}");
                }
            }
        }
    }

    /// <summary>Activates what is ready and allowed (frame step: end of frame, after deferred destroys).</summary>
    internal void ActivateReady()
    {
        if (pendingSyncLoad is { } path)
        {
            pendingSyncLoad = null;
            Replace(engine.Assets.Require<SceneAsset>(path));
        }
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Error is not null)
            {
                loads.RemoveAt(i--);
                load.Complete(activated: false);
                continue;
            }
            if (load.asset is null || !load.AllowSceneActivation) continue;
            loads.RemoveAt(i--);
            try
            {
                Replace(load.asset);
            }
            catch (AssetException e)
            {
                // A scene that reads but cannot be built (a name the project does not know) is as broken as one that does not read.
                load.Error = e;
                engine.Log.Info($"Scene '{load.Path}' could not be built; the game stops: {e.Message}");
                engine.QuitOnAssetFault(e);
                load.Complete(activated: false);
                continue;
            }
            load.Complete(activated: true);
        }
    }

    private void Replace(SceneAsset asset)
    {
        var old = Active;
        // Everything of the old scene goes now, with its hooks; survivors were moved to the keep-alive scene.
        for (var i = old.roots.Count - 1; i >= 0; i--) engine.DestroyNow(old.roots[i]);
        Active = new Scene(asset.Name, asset.Path);
        asset.Instantiate(engine);
        SceneLoaded?.Invoke(Active);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.children) SetScene(c.GameObject, scene);
    }
}
