/// <summary>One row of the hand-widget table: the template a widget is made from.</summary>
public sealed class RoleHandWidgetConfigData
{
    public readonly ERoleHandWidget type;

    /// <summary>Name of the object template in <see cref="PrefabHolder"/>.</summary>
    public readonly string ItemName;

    public RoleHandWidgetConfigData(ERoleHandWidget type, string itemName)
    {
        ArgumentNullException.ThrowIfNull(itemName);
        this.type = type;
        ItemName = itemName;
    }

    public override string ToString() => $"{type}: \"{ItemName}\"";
}
