using System.Reflection;

namespace Hearth;

/// <summary>A field or property an asset file may set: its name, the type it holds and how to set it.</summary>
internal sealed class SettableMember(string name, Type type, Action<object, object?> set)
{
    public string Name { get; } = name;
    public Type Type { get; } = type;

    /// <summary>Sets the member; what the member's own setter throws comes out wrapped, as a reflected call's would.</summary>
    public void Set(object target, object? value)
    {
        try
        {
            set(target, value);
        }
        catch (TargetInvocationException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new TargetInvocationException(e);
        }
    }
}
