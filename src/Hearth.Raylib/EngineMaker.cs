using System.Runtime.ExceptionServices;
using System.Text.Json;

namespace Hearth.Raylib;

/// <summary>
/// Makes an engine on a worker thread while the calling thread opens the window: neither needs the other, and
/// together they are most of the start. The engine's folders, log, settings and component registry are made there,
/// and the first scene is read into its asset cache; then, with the engine handed over, the worker goes on to use
/// the JSON writer once (the first hooks write JSON, and its first use is slow), which leaves no state behind.
/// </summary>
/// <remarks>
/// The engine is used only after <see cref="Take"/>, whose join orders everything the worker wrote before it. What
/// the engine's constructor throws is thrown again from <see cref="Take"/>, with its own stack.
/// </remarks>
internal sealed class EngineMaker : IDisposable
{
    private readonly EngineOptions options;
    private readonly string? scene;
    private readonly Thread thread;
    private readonly ManualResetEventSlim made = new();
    private Engine? engine;
    private ExceptionDispatchInfo? failure;
    private bool taken;

    private EngineMaker(EngineOptions options, string? scene)
    {
        this.options = options;
        this.scene = scene;
        thread = new Thread(Run) { IsBackground = true, Name = "Engine start" };
        thread.Start();
    }

    /// <summary>Starts making an engine on <paramref name="options"/>, and reading <paramref name="scene"/> when given.</summary>
    public static EngineMaker Start(EngineOptions options, string? scene = null) => new(options, scene);

    /// <summary>Waits for the engine and hands it over, current on the calling thread; throws what making it threw.</summary>
    public Engine Take()
    {
        made.Wait();
        failure?.Throw();
        taken = true;
        engine!.MakeCurrent();
        return engine;
    }

    private void Run()
    {
        try
        {
            engine = new Engine(options);
            if (scene is not null) Preload(engine, scene);
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            made.Set();
        }
        if (failure is not null) return;
        try
        {
            WarmJson();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a warm-up: the game's own first use of JSON meets and reports whatever this met.
        }
    }

    private static void Preload(Engine engine, string scene)
    {
        try
        {
            engine.Scenes.Preload(scene);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Reading ahead only saves time: the boot reads the scene again where this failed, and reports it there.
        }
    }

    /// <summary>Writes and reads a small object, as the log files and the assets will.</summary>
    internal static int WarmJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("kind", "warm");
            writer.WriteNumber("value", 1.5);
            writer.WriteBoolean("on", true);
            writer.WriteString("time", WallClock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        var reader = new Utf8JsonReader(buffer.WrittenSpan);
        var tokens = 0;
        while (reader.Read()) tokens++;
        using var document = JsonDocument.Parse(buffer.WrittenMemory);
        return tokens + document.RootElement.GetPropertyCount();
    }

    /// <summary>Waits for the worker's engine; one never taken (the window failed to open) is disposed here.</summary>
    public void Dispose()
    {
        made.Wait();
        if (!taken) engine?.Dispose();
        // The event is left to the collector: the worker may still be inside Set, and it holds no handle.
    }
}
