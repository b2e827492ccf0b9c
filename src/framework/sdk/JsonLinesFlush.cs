using Hearth;

namespace Kiln.SDK;

/// <summary>
/// An engine service that, when the engine shuts down, gives the JSON-lines logs opened under it a last chance to
/// write what waits, and warns of what is lost.
/// </summary>
internal sealed class JsonLinesFlush(Log log) : IDisposable
{
    private readonly List<JsonLinesLog> logs = [];

    public void Add(JsonLinesLog jsonLines)
    {
        if (!logs.Contains(jsonLines)) logs.Add(jsonLines);
    }

    public void Dispose()
    {
        foreach (var jsonLines in logs)
        {
            var lost = jsonLines.Flush();
            if (lost > 0)
                log.Warning($"{jsonLines.FileName}: {lost} event(s) could not be written to '{jsonLines.FilePath}' before exit and are lost");
        }
        logs.Clear();
    }
}
