namespace CasualHub.Services.Advertising;

/// <summary>Puts an ad's video on screen. Called on the main loop; reports back on the main loop.</summary>
public interface IAdPresenter
{
    /// <summary>Starts playing a video of the given length; false when nothing could be shown.</summary>
    bool Present(double videoSeconds, IAdPlaybackListener listener);
}

/// <summary>What a playing video tells its ad: opened, then maybe the reward, then closed, each at most once.</summary>
public interface IAdPlaybackListener
{
    void OnOpened();
    void OnRewardEarned();
    void OnClosed();
}
