/*
 * Holds a fixed table pairing each asset path with a short phrase for what uses it. The table does
 * no checking itself: DataCheck.Run hands it to ResourceNamesCheck.Run together with the hosted
 * games' checks, and the problems that come back count towards a failed data check. Nothing ties
 * an entry to the code that loads the file, so a path changed in one place has to be changed in
 * the other by hand; "SFX/button_click", for instance, is also written out in GameApp where the
 * click sound is set.
 */
namespace CasualHub;

/// <summary>
/// Every file the code loads by a fixed name. --check-data fails when one is missing, naming what uses it; a test
/// holds the list to the code's own names, so a file the code starts to load cannot be left out.
/// </summary>
public static class CodeNamedFiles
{
    /// <summary>
    /// Built once and exposed read-only, so callers share one list. Paths are relative, use forward
    /// slashes and carry no extension, except "Theme1/Play/tile_ball.png", which is listed with its
    /// own. The second value is wording for a person and not a key: several files may share it, as
    /// the two shop page dots and the rewarded video's pictures do. A new entry needs a phrase that
    /// tells a reader where the missing file would be noticed.
    /// </summary>
    public static readonly IReadOnlyList<CodeNamedFile> All =
    [
        new("SFX/game_bgm", "the music of the menus"),
        new("SFX/ui_window_on", "a panel opening"),
        new("SFX/ui_window_off", "a panel closing"),
        new("SFX/button_click", "a button press"),
        new("SFX/ui_stage_clear", "a won stage"),
        new("SFX/ui_star", "the stars of the result screen"),
        new("SFX/ui_gacha_show", "a drawn prize (gift box, mail)"),
        new("SFX/coin", "coins paid (gift box, gains, a coin in play)"),
        new("SFX/ball_launch", "the ball's launch"),
        new("SFX/ball_hit", "the ball hitting a wall"),
        new("SFX/ball_hole", "the ball sinking"),
        new("SFX/ball_lost", "a lost ball on the play screen"),
        new("Theme1/UI/btn_claim_off", "a goal's claim button before its target is reached"),
        new("Theme1/UI/btn_claim_on", "a goal's claim button once it can be claimed"),
        new("Theme1/UI/btn_claim_on_ticked", "a claimable goal's button with shapes beside colours"),
        new("Images/Icons/star_off_outline", "an empty star with shapes beside colours"),
        new("Theme1/UI/btn_gray", "a button that cannot be pressed, and the shop's lottery when it is too dear"),
        new("Theme1/UI/dot_on", "the shop's page dots"),
        new("Theme1/UI/dot_off", "the shop's page dots"),
        new("Theme1/UI/shop_slot_owned", "the shop's owned skins"),
        new("Theme1/UI/shop_slot_locked", "the shop's skins not yet owned"),
        new("Theme1/UI/shop_slot_flash", "the shop's lottery"),
        new("Theme1/UI/shop_slot_worn", "the shop's skin being worn"),
        new("Theme1/Stage/stage_state1", "a locked stage tile"),
        new("Theme1/Stage/stage_state2", "the stage tile to play next"),
        new("Theme1/Stage/stage_state3", "a cleared stage tile"),
        new("Theme1/UI/panel_inner", "an icon button's name shown under the pointer"),
        new("Theme1/UI/panel", "a panel's frame"),
        new("Theme1/Play/tile_ball.png", "the window's icon"),
        new("Images/Game/aim_contact", "the aiming preview's contact mark"),
        new("Images/Game/chest_open", "an opened chest in play"),
        new("Images/Game/sparkle", "the sparkles of a sinking ball"),
        new("Images/Icons/star_on", "the stars of a stage's outcome"),
        new("Images/Icons/star_off", "the stars of a stage's outcome"),
        new("Theme1/Skin/body/41", "the default ball"),
        new("SkinAnimators/1/1", "the default ball's animation"),
        new("Ads/Sky", "the rewarded video"),
        new("Ads/Logo", "the rewarded video"),
        new("Ads/Block", "the rewarded video"),
        new("Ads/Hole", "the rewarded video"),
        new("Ads/Ball", "the rewarded video"),
        new("Ads/Star", "the rewarded video"),
        new("Ads/PlayButton", "the rewarded video"),
        new("Ads/Close", "the rewarded video"),
    ];
}
