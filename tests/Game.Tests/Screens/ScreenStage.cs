using System.Numerics;
using Hearth;
using Kiln;

namespace Game.Tests.Screens;

/// <summary>
/// What the screens need around them, as the first scene gives it: a world camera, the tuning record, the UI root
/// with the framework started on it. Shared by the headless screen tests and the window tests.
/// </summary>
public static class ScreenStage
{
    /// <summary>Builds the stage on the current engine; the framework is up when this returns.</summary>
    public static void Build(Engine engine, Action<SimpleConfig>? tune = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 4, -6);
        cameraObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 20 * MathF.PI / 180, 0);
        var camera = cameraObject.AddComponent<Hearth.Camera>();
        camera.BackgroundColor = new Color(0.62f, 0.85f, 1f);

        var configObject = new GameObject("SimpleConfig");
        configObject.SetActive(false);
        var config = configObject.AddComponent<SimpleConfig>();
        tune?.Invoke(config);
        configObject.SetActive(true);

        var root = engine.Assets.Require<Template>("UI/UIRoot").Instantiate();
        root.Name = "UIRoot";
        new GameObject("Boot").AddComponent<KilnStart>().Init(null);
    }

    /// <summary>Opens a panel through the registry and steps until it is there.</summary>
    public static T Open<T>(Action step, EUIName name, PanelOpenEventArgs? args = null, Action? onClose = null,
        Action<T>? onOpen = null) where T : PanelBase, new()
    {
        T? opened = null;
        UIMaker.Instance.ShowPanel<T>(name, args, p => { opened = p; onOpen?.Invoke(p); }, onClose);
        for (var i = 0; i < 10 && opened is null; i++) step();
        return opened ?? throw new InvalidOperationException($"{name} did not open.");
    }
}
