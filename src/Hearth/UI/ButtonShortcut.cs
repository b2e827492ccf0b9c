namespace Hearth;

/// <summary>
/// Lets the keyboard and the gamepad press the button or event trigger on its object: Enter, Space or the gamepad's
/// A press the topmost visible, interactable <see cref="ShortcutRole.Submit"/> target; Escape or B the topmost
/// <see cref="ShortcutRole.Cancel"/> one. With no cancel target on screen, usable or not, Escape asks the engine to quit.
/// </summary>
/// <remarks>
/// A button is pressed as a pointer would press it (down, up, click), so its looks and listeners behave as they do
/// under the mouse; an event trigger gets the same three events.
/// </remarks>
public sealed class ButtonShortcut : Behaviour
{
    public ShortcutRole role = ShortcutRole.Submit;

    protected override void OnEnable() => ShortcutRouter.Of(Engine).Add(this);

    protected override void OnDisable() => ShortcutRouter.Of(Engine).Remove(this);
}
