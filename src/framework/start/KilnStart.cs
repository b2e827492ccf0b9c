using System.Runtime.ExceptionServices;
using Hearth;
using Kiln.Res;

namespace Kiln;

/// <summary>
/// Brings the framework up in its fixed order, synchronously, and then runs the caller's continuation, all before
/// <see cref="Init"/> returns. A manager that throws stops the start-up there: the exception reaches the caller.
/// </summary>
public sealed class KilnStart : Behaviour
{
    /// <summary>The continuation, held until it has run once.</summary>
    public Action? initializedCallBack;

    /// <exception cref="InvalidOperationException">The scene has no object named "UIRoot".</exception>
    public void Init(Action? onInitialized)
    {
        initializedCallBack = onInitialized;
        var root = Engine.Scenes.Find("UIRoot")
            ?? throw new InvalidOperationException("The first scene has no object named \"UIRoot\" for the UI manager.");
        var manager = root.GetComponent<UIManager>() ?? root.AddComponent<UIManager>();
        if (manager.SetUpError is { } error) ExceptionDispatchInfo.Throw(error);
        KilnBase.Instance.Init();
        AfterDownLoadInit();
    }

    public void AfterDownLoadInit()
    {
        LanguageManager.Instance.Init("", "");
        PrefabLoader.Instance.Init();
        SoundVibrationManager.Instance.Init();
        var callback = initializedCallBack;
        initializedCallBack = null;
        callback?.Invoke();
    }
}
