using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// The game's tunables, read-only: a test that needs other values builds a table or settings file of its own.
/// Network ids and addresses come from the shipped settings file.
/// </summary>
public static class CV
{
    public static readonly int deleteall = 0;
    public static readonly int isFullScreen = 1;
    public static readonly int goldInit = 200;
    public static readonly int keyInit = 0;
    public static readonly int shopLotteryGoldVar = 500;
    public static readonly int giftGetMinGold = 15;
    public static readonly int giftGetGoldVar = 5;
    public static readonly int giftGetGoldDouble = 8;
    public static readonly int offlineMaxTime = 7200;
    public static readonly int offlineAddTime = 10;
    public static readonly int offlineAddGoldVar = 1;
    public static readonly int offlineDouble = 3;
    public static readonly int addDoubleGoldStartNum = 10;
    public static readonly int addDoubleGoldNum = 10;
    public static readonly int addDoubleGoldVar = 2;
    public static readonly int levelSkipGoldNum = 500;
    public static readonly int showSkipNum = 8;
    public static readonly int hintprice = 25;
    public static readonly string gachaCdSeconds = "10,60,180,300,900,3600,7200,14400,28800";
    public static readonly int speedUpCdSeconds = 7200;
    public static readonly string langs = "Chinese/English/";
    public static readonly int defaultLang = 1;
    public static readonly int videoDailyTimes = 5;
    public static readonly int videoDailyReward = 25;
    public static readonly int flyCheckCoin = 50;
    public static readonly int flyCdSecondsMin = 60;
    public static readonly int flyCdSecondsMax = 200;
    public static readonly float relivecountdowndiff = 0.5f;
    public static readonly int flyDailyTimes = 5;
    public static readonly int hideDailyCoinTimes = 20;
    public static readonly int hideDailyCoinMax = 5;
    public static readonly int hideCoinPer = 15;
    public static readonly int defalutBodySkinID = 41;
    public static readonly int defalutEffectSkinID = 0;
    public static readonly int defaluTrailSkinID = 0;
    /// <summary>The default skin's look when the item table cannot give it: aiming-dot colour and hit effect.</summary>
    public static readonly string defalutBodySkinColor = "4FC3F7";
    public static readonly string defalutBodySkinAnim = "SkinAnimators/1/1";
    /// <summary>Size of a skin's hit effect where a ball strikes a block.</summary>
    public static readonly float skinAnimScale = 0.7f;
    public static readonly int muchGold_MinVar = 14;
    public static readonly int muchGold_MaxVar = 20;
    public static readonly int muchGold_Sum = 100;
    public static readonly int muchGold_MinNum = 300;
    public static readonly int muchGold_MaxNum = 500;
    public static readonly int doubleGoldVar = 2;
    /// <summary>Coins paid instead of a sign-in or goal skin the player already holds.</summary>
    public static readonly int ownedSkinGold = 300;

    sealed class FirstFrame
    {
        public float? Seconds;
    }

    /// <summary>The frame duration at the moment the run first asks the tunables for it.</summary>
    public static float relivecountdownspeed
    {
        get
        {
            if (Runtime.CurrentOrNull is not { } runtime) return 1f / 60f;
            var first = runtime.Service<FirstFrame>();
            return first.Seconds ??= runtime.Time.DeltaTime > 0 ? runtime.Time.DeltaTime : 1f / 60f;
        }
    }

    public static string email => GameSettings.Current.email;
    public static string shareurl => GameSettings.Current.shareurl;
    public static string siteurl => GameSettings.Current.siteurl;
    public static string privacyurl => GameSettings.Current.privacyurl;
    public static string appId_And => GameSettings.Current.appId_And;
    public static string advert_And_3 => GameSettings.Current.advert_And_3;
    /// <summary>The store's page of this app, opened by the rating option.</summary>
    public static string storeurl => GameSettings.Current.storeUrl;

    public static int CoinToTicket(int ticketcount) => ticketcount * 50 + 100;
}
