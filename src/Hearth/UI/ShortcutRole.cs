namespace Hearth;

/// <summary>What a <see cref="ButtonShortcut"/> answers: the screen's main button, or going back.</summary>
public enum ShortcutRole { Submit, Cancel }
