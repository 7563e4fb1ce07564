using CasualHub.Engine;

namespace CasualHub;

/// <summary>The game's tunables. Network ids and addresses come from the shipped settings file.</summary>
public static class CV
{
    public static int deleteall = 0;
    public static int isFullScreen = 1;
    public static int goldInit = 200;
    public static int keyInit = 0;
    public static int shopLotteryGoldVar = 500;
    public static int giftGetMinGold = 15;
    public static int giftGetGoldVar = 5;
    public static int giftGetGoldDouble = 8;
    public static int offlineMaxTime = 7200;
    public static int offlineAddTime = 10;
    public static int offlineAddGoldVar = 1;
    public static int offlineDouble = 3;
    public static int addDoubleGoldStartNum = 10;
    public static int addDoubleGoldNum = 10;
    public static int addDoubleGoldVar = 2;
    public static int levelSkipGoldNum = 500;
    public static int showSkipNum = 8;
    public static int hintprice = 25;
    public static string gachaCdSeconds = "10,60,180,300,900,3600,7200,14400,28800";
    public static int speedUpCdSeconds = 7200;
    public static string langs = "Chinese/English/";
    public static int defaultLang = 1;
    public static int videoDailyTimes = 5;
    public static int videoDailyReward = 25;
    public static int flyCheckCoin = 50;
    public static int flyCdSecondsMin = 60;
    public static int flyCdSecondsMax = 200;
    public static float relivecountdowndiff = 0.5f;
    public static int flyDailyTimes = 5;
    public static int hideDailyCoinTimes = 20;
    public static int hideDailyCoinMax = 5;
    public static int hideCoinPer = 15;
    public static int defalutBodySkinID = 41;
    public static int defalutEffectSkinID = 0;
    public static int defaluTrailSkinID = 0;
    public static int muchGold_MinVar = 14;
    public static int muchGold_MaxVar = 20;
    public static int muchGold_Sum = 100;
    public static int muchGold_MinNum = 300;
    public static int muchGold_MaxNum = 500;
    public static int doubleGoldVar = 2;
    /// <summary>Coins paid instead of a sign-in or goal skin the player already holds.</summary>
    public static int ownedSkinGold = 300;

    static float? frameAtFirstUse;

    /// <summary>The frame duration at the moment the tunables are first asked for it.</summary>
    public static float relivecountdownspeed =>
        frameAtFirstUse ??= Runtime.HasCurrent && Runtime.Current.Time.DeltaTime > 0 ? Runtime.Current.Time.DeltaTime : 1f / 60f;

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
