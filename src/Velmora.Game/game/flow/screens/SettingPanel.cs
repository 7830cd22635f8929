/*
 * Holds the widgets that SettingScreen wires and fills once the view has loaded; it has no logic
 * itself.
 */
using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The settings screen's view.</summary>
public sealed class SettingPanel : UICtrlBase
{
    public Image? image_Head;
    public SymbolText? text_uid;
    public SymbolText? text_name;
    /// <summary>
    /// SettingScreen sets both switches from the sound player's config without raising their change
    /// events.
    /// </summary>
    public Toggle? toggle_music;
    public Toggle? toggle_sound;
    public Button? btnAcccountCancel;
    public Button? btnFeedback;
    public Button? btnPrivate;
    public Button? btnUser;
}
