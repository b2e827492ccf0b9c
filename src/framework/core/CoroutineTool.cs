using System.Collections;
using Hearth;

namespace Kiln;

/// <summary>
/// Hosts frame-stepped routines for objects that are not scene components; they run on this tool's own object,
/// so they keep running whatever happens to the object that asked for them.
/// </summary>
public sealed class CoroutineTool : MonoSingleton<CoroutineTool>
{
    public Routine DoCoroutine(IEnumerator routine) => StartRoutine(routine);

    /// <summary>Starts a routine method of this tool by name (it declares none; kept for parity with components).</summary>
    public Routine DoCoroutine(string methodName) => StartRoutine(methodName);

    public Routine DoCoroutine(string methodName, object? value) => StartRoutine(methodName, value);

    public void Stop(IEnumerator routine) => StopRoutine(routine);

    public void Stop(Routine handle) => StopRoutine(handle);

    public void Stop(string methodName) => StopRoutine(methodName);

    public void StopAll() => StopAllRoutines();
}
