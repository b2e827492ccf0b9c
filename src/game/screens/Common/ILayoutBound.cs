/// <summary>A view that binds its children when it is created and keeps, instead of throwing, what its layout lacked.</summary>
public interface ILayoutBound
{
    /// <summary>The lookup that failed while binding (a missing child or component), or null when all is bound.</summary>
    Exception? LayoutFault { get; }
}
