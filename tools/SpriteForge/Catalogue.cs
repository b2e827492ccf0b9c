/*
 * Pairs each sprite's path with a freshly drawn raster, as one lazy sequence. All yields the
 * shared pieces, passes on those of ScreenImages and ends with the app icon sizes. Program turns
 * the sequence into a list, then either saves every raster as a PNG or, when checking, compares it
 * with the file already there. The Windows and macOS icon files are built afterwards from the
 * saved app icon PNGs, so those paths must match the ones Ico and Icns read.
 */
namespace SpriteForge;

/// <summary>
/// Every sprite and where it goes under assets/. Nine-slice borders (left, bottom, right, top) for
/// <c>Image.Border</c>: buttons (64, 80, 64, 60), panels (72, 72, 72, 72), badges (44, 40, 44, 40),
/// bar and fills (28, 24, 28, 24). Everything is drawn for a 1080 × 1920 layout at one pixel per unit.
/// </summary>
internal static class Catalogue
{
    /// <summary>
    /// An iterator: each raster is drawn only when the caller reaches it, and enumerating again
    /// draws everything again. Paths use forward slashes and carry no extension, because Program
    /// appends ".png" and joins them to the assets folder.
    /// </summary>
    public static IEnumerable<(string Path, Raster Raster)> All()
    {
        yield return ("Icons/Common/diamond", Icons.Diamond());
        yield return ("UI/Common/icon_settings", Icons.Settings());
        yield return ("UI/Common/icon_sound", Icons.Sound());
        yield return ("UI/Common/icon_vibration", Icons.Vibration());
        yield return ("UI/Common/icon_home", Icons.Home());

        // The orange and blue triples are repeated for the round buttons and the blue ribbon in
        // ScreenImages, so a colour change has to be made there too.
        yield return ("UI/Common/button_green", UiPieces.Button("7BE86A", "2DB84B", "1E8A37"));
        yield return ("UI/Common/button_orange", UiPieces.Button("FFC94D", "FF8A1F", "CF5F08"));
        yield return ("UI/Common/button_blue", UiPieces.Button("72D3FF", "2F8FF0", "1B62C0"));
        yield return ("UI/Common/panel", UiPieces.Panel());
        yield return ("UI/Common/panel_dark", UiPieces.PanelDark());
        yield return ("UI/Common/badge", UiPieces.Badge());
        yield return ("UI/Common/badge_gold", UiPieces.BadgeGold());
        yield return ("UI/Common/bar_bg", UiPieces.BarBackground());
        yield return ("UI/Common/bar_fill", UiPieces.BarFill("A6F56A", "36C23E"));
        yield return ("UI/Common/bar_fill_hp", UiPieces.BarFill("FF8A9A", "F2304F"));
        yield return ("UI/Common/ring", UiPieces.Ring());

        yield return ("UI/Common/hand_raised", Hands.Raised());
        yield return ("UI/Common/hand_press", Hands.Pressing());

        // Numbers the files by their place in Emojis.All, so a first entry called "Happy" would
        // become emoji_0_happy. Inserting or reordering entries renames the later files, and
        // Program doesn't delete the old ones.
        var i = 0;
        foreach (var (name, raster) in Emojis.All()) yield return ($"UI/Common/emoji_{i++}_{name.ToLowerInvariant()}", raster);

        // An iterator can't yield a whole sequence at once, so the pieces are passed on one by
        // one.
        foreach (var piece in ScreenImages()) yield return piece;

        // The game's icon: the window's, and the packages' desktop icons.
        foreach (var size in AppIcon.Sizes) yield return ($"Icons/App/palmway-{size}", AppIcon.At(size));
    }

    /// <summary>
    /// The screens' own images, each under its screen's "Images" folder (the folder a panel looks its images up in),
    /// and the icons they share under "Icons/Common".
    /// </summary>
    private static IEnumerable<(string Path, Raster Raster)> ScreenImages()
    {
        yield return ("Icons/Common/heart", Screens.HeartIcon());
        yield return ("Icons/Common/close", Screens.Close());
        yield return ("Icons/Common/flag", Screens.Flag());

        yield return ("UI/Load/Images/backdrop", Screens.Backdrop());
        // The same drawing as UI/Common/hand_raised, saved again in this screen's folder.
        yield return ("UI/Load/Images/logo_hand", Hands.Raised());

        yield return ("UI/Start/Images/tap_prompt", Screens.TapPrompt());
        yield return ("UI/Start/Images/button_settings", Screens.RoundButton("72D3FF", "2F8FF0", "1B62C0"));
        // The off states are made from the same drawings as icon_sound and icon_vibration, so a
        // change to those icons carries over.
        yield return ("UI/Start/Images/sound_off", Screens.Muted(Icons.Sound()));
        yield return ("UI/Start/Images/vibration_off", Screens.Muted(Icons.Vibration()));
        yield return ("UI/Start/Images/ribbon_blue", Screens.Ribbon("72D3FF", "2F8FF0", "1B62C0"));

        // Uses the same two colours as bar_fill_hp.
        yield return ("UI/Level/Images/hp_fill", Screens.LongBar(600, 36, "FF8A9A", "F2304F"));
        yield return ("UI/Level/Images/button_return", Screens.RoundButton("FFC94D", "FF8A1F", "CF5F08"));
        // A separate counter over the same list, so an emoji gets the same number and name here as
        // under UI/Common.
        var i = 0;
        foreach (var (name, raster) in Emojis.All()) yield return ($"UI/Level/Images/emoji_{i++}_{name.ToLowerInvariant()}", raster);

        yield return ("UI/Settlement/Images/veil", Screens.Veil());
        yield return ("UI/Settlement/Images/sunburst", Screens.Sunburst());
        yield return ("UI/Settlement/Images/ribbon_win", Screens.Ribbon("FFE15A", "FF9F1C", "D96A00"));
        yield return ("UI/Settlement/Images/ribbon_lose", Screens.Ribbon("B4C2E0", "6D7FA8", "46557A"));

        // The ring and both hands repeat the UI/Common drawings, so the copies stay identical.
        yield return ("UI/Guide/Images/ring", UiPieces.Ring());
        yield return ("UI/Guide/Images/hand_raised", Hands.Raised());
        yield return ("UI/Guide/Images/hand_press", Hands.Pressing());

        yield return ("UI/GM/Images/field", Screens.Field());
        yield return ("UI/GM/Images/button_close", Screens.RoundButton("FF8A9A", "F2304F", "B0143A"));
    }
}
