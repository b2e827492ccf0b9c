using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kiln.SDK;

/// <summary>The analytics event names of each request type; a type without names falls back to <see cref="EAdReqType.Undefined"/>, whose names are empty.</summary>
public sealed class ADReqData : Singleton<ADReqData>
{
    public readonly Dictionary<EAdReqType, ADReqEventArgs> dataDict = new()
    {
        [EAdReqType.Undefined] = new ADReqEventArgs("", "", "", ""),
    };

    public ADReqEventArgs GetData(EAdReqType type) =>
        dataDict.TryGetValue(type, out var args) ? args : dataDict[EAdReqType.Undefined];

    public string GetEvent(EAdReqType type, EAdReqProcess process) => GetData(type).GetEvent(process);

    /// <summary>
    /// Registers names from records whose type has public instance fields Id, Request, Show, End and Failed (any
    /// case). A type without all five registers nothing.
    /// </summary>
    /// <exception cref="ArgumentException">A record's type is already registered; the records before it stay registered.</exception>
    public void AddReqDataEventArgs<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] T>(IEnumerable<T>? list)
    {
        if (list is null) return;
        var id = Field<T>("Id");
        var request = Field<T>("Request");
        var show = Field<T>("Show");
        var end = Field<T>("End");
        var failed = Field<T>("Failed");
        if (id is null || request is null || show is null || end is null || failed is null) return;
        foreach (var record in list)
        {
            var key = (EAdReqType)Convert.ToInt32(id.GetValue(record), System.Globalization.CultureInfo.InvariantCulture);
            if (dataDict.ContainsKey(key))
                throw new ArgumentException($"Ad request type {key} already has event names.", nameof(list));
            dataDict.Add(key, new ADReqEventArgs(Text(request, record), Text(show, record), Text(end, record), Text(failed, record)));
        }
    }

    private static FieldInfo? Field<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] T>(string name) =>
        typeof(T).GetField(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);

    private static string Text<T>(FieldInfo field, T record) => field.GetValue(record)?.ToString() ?? "";
}
