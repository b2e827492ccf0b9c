using Hearth;

/// <summary>
/// The key bindings in the settings store: one string per action, the key's name ("Space", "Left"), under
/// "Key_Finger_Key", "Key_Left_Key" and so on. Read at boot; written when the player changes one.
/// </summary>
/// <remarks>
/// A stored name that is no key, or a key another action already has, keeps that action's default, with one warning
/// each; the rest of the stored bindings still apply.
/// </remarks>
public static class KeyBindingSettings
{
    private static readonly string[] storeKeys = Enum.GetNames<KeyAction>().Select(static n => $"Key_{n}_Key").ToArray();

    public static string StoreKeyOf(KeyAction action) => storeKeys[(int)action];

    /// <summary>Applies the stored bindings to <paramref name="engine"/>'s input.</summary>
    public static void Load(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = engine.Settings;
        var keys = new Key[KeyBindings.Count];
        var stored = new bool[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var action = (KeyAction)i;
            keys[i] = KeyBindings.DefaultOf(action);
            if (!settings.HasKey(storeKeys[i])) continue;
            var name = settings.GetString(storeKeys[i]);
            if (Enum.TryParse<Key>(name, ignoreCase: false, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0]))
            {
                keys[i] = key;
                stored[i] = true;
            }
            else
            {
                engine.Log.Warning($"The key binding {storeKeys[i]} names no key (\"{name}\"); {action} keeps {keys[i]}.");
            }
        }
        // A key stored for two actions: the later one keeps its default; so does a stored key that takes another's default.
        for (var round = 0; round < keys.Length; round++)
        {
            var changed = false;
            for (var i = 0; i < keys.Length; i++)
            {
                for (var j = 0; j < keys.Length; j++)
                {
                    if (i == j || keys[i] != keys[j] || !stored[i] || (stored[j] && j > i)) continue;
                    var action = (KeyAction)i;
                    engine.Log.Warning($"The key binding {storeKeys[i]} gives {keys[i]}, which {(KeyAction)j} has; {action} keeps {KeyBindings.DefaultOf(action)}.");
                    keys[i] = KeyBindings.DefaultOf(action);
                    stored[i] = false;
                    changed = true;
                }
            }
            if (!changed) break;
        }
        if (!engine.Input.Bindings.TrySetAll(keys)) engine.Input.Bindings.ResetToDefaults();
    }

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="key"/> and stores it; a key another action has is refused,
    /// answering that action.
    /// </summary>
    public static bool TryBind(Engine engine, KeyAction action, Key key, out KeyAction? clash)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Input.Bindings.TryBind(action, key, out clash)) return false;
        engine.Settings.SetString(storeKeys[(int)action], key.ToString());
        return true;
    }
}
