using System.Text.Json.Serialization;

namespace Kiln.SDK;

/// <summary>The shapes of event field values written as JSON beyond plain text and numbers, made at build time.</summary>
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(int[]))]
[JsonSerializable(typeof(float[]))]
[JsonSerializable(typeof(double[]))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(Dictionary<string, float>))]
internal sealed partial class FieldJson : JsonSerializerContext
{
}
