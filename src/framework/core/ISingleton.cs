namespace Kiln;

/// <summary>A manager with one instance per process; <see cref="Dispose"/> lets the next use make a fresh one.</summary>
public interface ISingleton
{
    void Dispose();
}
