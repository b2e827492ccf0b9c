using System.Collections;
using Hearth;
using Kiln;

/// <summary>
/// The first scene's boot: 60 frames a second, a screen that never sleeps, the framework started, then the loading
/// screen while the main scene loads in the background (held at 0.9 until it is let through).
/// </summary>
public sealed class GameStart : Behaviour
{
    /// <summary>The scene the game plays in.</summary>
    public const string MainScene = "Scenes/Main";

    /// <summary>The background load of the main scene.</summary>
    public SceneLoad? asyncOperation;

    protected override void Awake()
    {
        Engine.Time.TargetFrameRate = 60;
        Engine.Screen.NeverSleep = true;
        KeyBindingSettings.Load(Engine);
        GameObject.AddComponent<KilnStart>().Init(AfterFwInit);
    }

    public void AfterFwInit() => OnConfigLoaded();

    public void OnConfigLoaded()
    {
        ConfigDataInit.Init();
        GameLanguage.Install(Engine);
        StartRoutine(LoadGameScene());
        UIMaker.Instance.ShowPanel<LoadPanel>(EUIName.Load);
    }

    /// <summary>Starts the background load on its own.</summary>
    public void LoadScene() => StartRoutine(LoadGameScene());

    /// <summary>Waits a frame, loads the main scene with activation held, and lets it through at 0.9.</summary>
    public IEnumerator LoadGameScene()
    {
        yield return null;
        asyncOperation = Engine.Scenes.LoadSceneAsync(MainScene);
        asyncOperation.AllowSceneActivation = false;
        while (true)
        {
            if (asyncOperation.IsDone) yield break;
            if (asyncOperation.Progress >= 0.9f)
            {
                asyncOperation.AllowSceneActivation = true;
                yield break;
            }
            yield return null;
        }
    }
}
