using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// A record that keeps itself in the settings store as indented JSON text, under the full name of its type.
/// The JSON writer's default rules decide which members are stored (public properties); the record names its JSON
/// shape, made at build time by a <see cref="System.Text.Json.Serialization.JsonSerializerContext"/> of its own
/// with <c>WriteIndented</c> set.
/// </summary>
public abstract class AbstractLocalData<T> where T : AbstractLocalData<T>, new()
{
    private static string Key => typeof(T).FullName ?? typeof(T).Name;

    /// <summary>The record's JSON shape, from its own build-time serializer context.</summary>
    protected abstract JsonTypeInfo<T> JsonInfo { get; }

    /// <summary>Fills in the record's defaults.</summary>
    public abstract void SetDefaultValue();

    public virtual void Save() => Settings.SetString(Key, JsonSerializer.Serialize((T)this, JsonInfo));

    /// <summary>The stored record; a missing or unreadable one is replaced by a fresh default record.</summary>
    public static T Load()
    {
        var settings = Settings;
        if (settings.HasKey(Key))
        {
            try
            {
                if (JsonSerializer.Deserialize(settings.GetString(Key), new T().JsonInfo) is { } stored) return stored;
            }
            catch (JsonException)
            {
                // Unreadable text: fall through to the default, which replaces it.
            }
        }
        return CreateDefaultData();
    }

    public static void Clear() => Settings.DeleteKey(Key);

    public static T CreateDefaultData()
    {
        var data = new T();
        data.SetDefaultValue();
        data.Save();
        return data;
    }

    private static Hearth.Settings Settings => GameEngine.Require(typeof(T).Name).Settings;
}
