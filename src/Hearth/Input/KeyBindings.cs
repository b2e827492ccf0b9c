namespace Hearth;

/// <summary>What a bound key does.</summary>
public enum KeyAction
{
    /// <summary>Held, the finger is down on the play area (and a press is a screen's main button).</summary>
    Finger,
    Left,
    Right,
    /// <summary>A screen's main button.</summary>
    Confirm,
    /// <summary>A screen's back button (in a level, the pause).</summary>
    Back,
    FullScreen,
}

/// <summary>
/// The key each <see cref="KeyAction"/> is bound to, one key per action and no key for two. The gamepad's buttons
/// and the fixed second keys (A and D beside the arrows, while no action takes them) are not bindings.
/// </summary>
public sealed class KeyBindings
{
    private static readonly Key[] defaults = [Key.Space, Key.Left, Key.Right, Key.Enter, Key.Escape, Key.F11];
    private readonly Key[] keys = (Key[])defaults.Clone();

    public static int Count => defaults.Length;

    public static Key DefaultOf(KeyAction action) => defaults[(int)action];

    public Key this[KeyAction action] => keys[(int)action];

    /// <summary>Raised after a binding changed.</summary>
    public event Action? Changed;

    /// <summary>The action bound to <paramref name="key"/>, if any.</summary>
    public bool TryFind(Key key, out KeyAction action)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] != key) continue;
            action = (KeyAction)i;
            return true;
        }
        action = default;
        return false;
    }

    public bool IsBound(Key key) => TryFind(key, out _);

    /// <summary>
    /// Binds <paramref name="action"/> to <paramref name="key"/>; refused (false, with the action that has the key in
    /// <paramref name="clash"/>) when another action has it already, or when the key is <see cref="Key.None"/>.
    /// </summary>
    public bool TryBind(KeyAction action, Key key, out KeyAction? clash)
    {
        clash = null;
        if (key == Key.None || !Enum.IsDefined(key)) return false;
        if (TryFind(key, out var other) && other != action)
        {
            clash = other;
            return false;
        }
        if (keys[(int)action] == key) return true;
        keys[(int)action] = key;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Sets every binding at once; refused (false, nothing changed) when two actions would share a key.</summary>
    public bool TrySetAll(ReadOnlySpan<Key> all)
    {
        if (all.Length != keys.Length) return false;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] == Key.None || !Enum.IsDefined(all[i])) return false;
            for (var j = 0; j < i; j++)
                if (all[j] == all[i]) return false;
        }
        all.CopyTo(keys);
        Changed?.Invoke();
        return true;
    }

    public void ResetToDefaults()
    {
        defaults.CopyTo(keys, 0);
        Changed?.Invoke();
    }
}
