using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// The lost run's part of the result screen: what the run collected, with the ways on (try again, the stage list,
/// home).
/// </summary>
public sealed class UIFailure : UIParent
{
    public Text? goldtxt;
    public Text? crystaltxt;

    protected override void OnCreated()
    {
        goldtxt ??= Piece<Text>("Collected/Coins/Num");
        crystaltxt ??= Piece<Text>("Collected/Keys/Num");
    }

    /// <summary>Shows the run's pick-ups; the result panel calls it each time it shows a lost run.</summary>
    public void Fill()
    {
        if (goldtxt != null) goldtxt.Value = GetChallengeAwardNum(stagecache.score);
        if (crystaltxt != null) crystaltxt.Value = stagecache.keyp.ToString(CultureInfo.InvariantCulture);
        // A run that scored nothing gets no shining star.
        var scored = stagecache.score > 0;
        Piece("Glow")?.SetActive(scored);
        if (Piece<Image>("Star") is { } star && LoadSprite(scored ? "Images/Icons/star_on" : "Images/Icons/star_off") is { } pic) star.Picture = pic;
        GetComponent<UIAnimation>()?.StartPlay();
    }

    public override void OpenPanel()
    {
        Fill();
        base.OpenPanel();
    }

    public void OnBack()
    {
        UIManager.CloseAllUI();
        // From home, so that the stage list's back has somewhere to go.
        UIManager.OpenUI(UIID.UI_STAGE, UIID.UI_HOME);
    }

    public void OnRetry() => UIResult.instance?.OnRePlay();
    public void OnHome() => UIResult.instance?.OnClose();
}
