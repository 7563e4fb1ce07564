using System.Globalization;
using System.Runtime.CompilerServices;
using CasualHub.Engine;

namespace CasualHub.Profile;

/// <summary>
/// The player's profile: every value kept between runs, read from and written to the store at the moment of the
/// call. A key never written reads as its default.
/// </summary>
public static partial class UserData
{
    /// <summary>
    /// Looked up again on each access, so it follows whatever Runtime.Current holds at that moment.
    /// Without a store it throws, because returning defaults would look like a fresh profile.
    /// </summary>
    static KeyValueStore Store => Runtime.Current.Store ?? throw new InvalidOperationException("The profile store is not open (no data folder)");

    /// <summary>The writes inside are stored together or not at all (a reward with the mark that it was paid).</summary>
    public static void Atomically(Action writes) => Store.WriteTogether(writes);

    /// <summary>
    /// Hands the number back unchecked, so a stored negative comes through; amounts that are spent
    /// or counted go through Balance instead.
    /// </summary>
    static int GetInt(string key, int def = 0) => Store.GetInt(key, def);

    // A balance or count below zero (edited by hand) reads as none; the log keeps what was stored.
    static int Balance(string key, int def = 0)
    {
        // The stored number is kept apart from the result so that Noted can be given both it and
        // the 0 to use in its place.
        var stored = GetInt(key, def);
        return stored >= 0 ? stored : Store.Noted(key, stored, 0, "is below zero, where a balance or count starts at 0");
    }
    /// <summary>
    /// A raw write with no limit and no booking. Coins and keys should change through their own
    /// methods, or the balance moves without a Booked event.
    /// </summary>
    static void SetInt(string key, int value) => Store.SetInt(key, value);

    // Amounts are 32-bit; a sum past the limit stops at the limit instead of wrapping to a negative balance.
    static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // A negative amount would turn an add into a spend (or a spend into a gain) past every check: refused.
    static bool Refused(int amount, string key)
    {
        // Zero passes. An Add of 0 still writes, which turns a default that was only implied into
        // a stored value.
        if (amount >= 0) return false;
        Log.Line($"Refused a negative amount {amount} for \"{key}\"");
        return true;
    }

    /// <summary>
    /// The default passed here must match the one the getter uses. Otherwise the first add on a
    /// fresh profile starts from a different number than the player was shown.
    /// </summary>
    static void Add(string key, int amount, int def = 0)
    {
        if (Refused(amount, key)) return;
        SetInt(key, Sum(Balance(key, def), amount));
    }

    /// <summary>
    /// Spends only what is there: 30 less 30 stores 0 and gives true, while 30 less 31 gives false
    /// and writes nothing. A refused negative amount also gives false, so the caller must check the
    /// result before handing out what was bought.
    /// </summary>
    static bool Sub(string key, int amount, int def = 0)
    {
        if (Refused(amount, key)) return false;
        var left = (long)Balance(key, def) - amount;
        if (left < 0) return false;
        SetInt(key, (int)Math.Min(left, int.MaxValue));
        return true;
    }

    /// <summary>Several profile changes that belong together (a price and what it bought) land together or not at all.</summary>
    public static void WriteTogether(Action writes) => Store.WriteTogether(writes);

    /// <summary>
    /// Ids become part of store keys, so they are written in the invariant culture; a key that
    /// varied with the device's culture would lose the value saved under it.
    /// </summary>
    static string D(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- settings ----
    /// <summary>The key of the language: figures are written the chosen language's way.</summary>
    public const string LangKey = "lang";
    public static int GetLang() => GetInt(LangKey);
    public static void SetLang(int langid) => SetInt(LangKey, langid);
    /// <summary>The player picked a language in settings: it is kept over the device's from then on.</summary>
    public static bool IsLangChosen() => GetInt("langchosen") == 1;
    public static void SetLangChosen() => SetInt("langchosen", 1);
    public static int GetTheme() => GetInt("theme");
    public static void SetTheme(int themeid) => SetInt("theme", themeid);
    public static void OpenSound() => SetInt("sound", 0);
    public static void CloseSound() => SetInt("sound", 1);
    public static bool IsOpenSound() => GetInt("sound") == 0;
    public static void OpenShake() => SetInt("shake", 0);
    public static void CloseShake() => SetInt("shake", 1);
    public static bool IsOpenShake() => GetInt("shake") == 0;
    public static void OpenNotify() => SetInt("notify", 0);
    public static void CloseNotify() => SetInt("notify", 1);
    public static bool IsOpenNotify() => GetInt("notify") == 0;
    /// <summary>Usage data (analytics and attribution) is shared unless the player switched it off.</summary>
    public static bool IsShareData() => GetInt("sharedata") == 0;
    public static void OpenShareData() => SetInt("sharedata", 0);
    public static void CloseShareData() => SetInt("sharedata", 1);
    public static int GetFirstLoginGame() => GetInt("FirstLoginGame");
    public static void SetFirstLoginGame() => SetInt("FirstLoginGame", 1);
    public static int GetRate() => GetInt("RateGame");
    public static void SetRate() => SetInt("RateGame", 1);

    // ---- currencies ----
    public static int GetCoin() => Balance("coin", CV.goldInit);
    /// <summary>
    /// Overwrites the balance without touching the lifetime totals. The compiler fills in by and
    /// file at the call site, so a booking names the calling method; a wrapper must pass them on if
    /// its own caller is to be named.
    /// </summary>
    public static void SetCoin(int coin, [CallerMemberName] string by = "", [CallerFilePath] string file = "")
    {
        // Must be read before the write, because Report works out the change from it and stays
        // silent when the two balances are equal.
        var before = GetCoin();
        SetInt("coin", coin);
        Report(Coins, before, by, file);
    }

    /// <summary>
    /// HasGoldSum grows by the full amount even when the balance stops at the 32-bit limit. With
    /// 2147483640 held, adding 10 leaves 2147483647: the booking says +7 and the total gains 10.
    /// </summary>
    public static void AddCoin(int coin, [CallerMemberName] string by = "", [CallerFilePath] string file = "")
    {
        if (Refused(coin, "coin")) return;
        var before = GetCoin();
        // The coin and its lifetime total commit as one.
        Store.WriteTogether(() =>
        {
            SetInt("coin", Sum(GetCoin(), coin));
            SetHasGoldSum(coin);
        });
        // Called after the write group, so a Booked listener that reads the profile finds both the
        // balance and the total already updated.
        Report(Coins, before, by, file);
    }

    /// <summary>
    /// True means the price was taken. A negative amount or too small a balance gives false and
    /// leaves balance and total alone; a price of 0 gives true but makes no booking.
    /// </summary>
    public static bool SubCoin(int coin, [CallerMemberName] string by = "", [CallerFilePath] string file = "")
    {
        var before = GetCoin();
        var paid = false;
        // The spend and its lifetime total commit as one.
        Store.WriteTogether(() =>
        {
            // This return leaves only the lambda. The method learns of the failure through paid,
            // which stays false.
            if (!Sub("coin", coin, CV.goldInit)) return;
            SetUseGoldSum(coin);
            paid = true;
        });
        if (!paid) return false;
        Report(Coins, before, by, file);
        return true;
    }

    /// <summary>
    /// Starts from CV.keyInit until a balance is stored, which is why SubKey hands Sub the same
    /// default.
    /// </summary>
    public static int GetKey() => Balance("keyp", CV.keyInit);

    public static void SetKey(int key, [CallerMemberName] string by = "", [CallerFilePath] string file = "")
    {
        var before = GetKey();
        SetInt("keyp", key);
        Report(Keys, before, by, file);
    }

    /// <summary>
    /// Refuses a negative amount before the group opens, then raises the balance and the HasKeySum
    /// total together. As with coins, the total takes the full amount even if the balance is
    /// capped.
    /// </summary>
    public static void AddKey(int key = 1, [CallerMemberName] string by = "", [CallerFilePath] string file = "")
    {
        if (Refused(key, "keyp")) return;
        var before = GetKey();
        Store.WriteTogether(() =>
        {
            SetHasKeySum(key);
            SetInt("keyp", Sum(GetKey(), key));
        });
        Report(Keys, before, by, file);
    }

    /// <summary>
    /// Sub does both the check and the write, so a false from it leaves the balance as it was and
    /// nothing is booked.
    /// </summary>
    public static bool SubKey(int key, [CallerMemberName] string by = "", [CallerFilePath] string file = "")
    {
        var before = GetKey();
        if (!Sub("keyp", key, CV.keyInit)) return false;
        Report(Keys, before, by, file);
        return true;
    }

    public static int GetEgg() => Balance("eggp");
    public static void SetEgg(int num) => SetInt("eggp", num);
    /// <summary>
    /// Eggs are a plain count: changing them raises no booking and keeps no lifetime total.
    /// </summary>
    public static void AddEgg(int key = 1) => Add("eggp", key);
    public static bool SubEgg(int num) => Sub("eggp", num);

    public static int GetLotteryCount() => Balance("lotterycount");
    public static void SetLotteryCount(int count) => SetInt("lotterycount", count);
    public static void AddLotteryCount(int count = 1) => Add("lotterycount", count);
    public static bool SubLotteryCount(int count = 1) => Sub("lotterycount", count);

    public static int GetHasGoldSum() => Balance("HasGoldSum");
    public static int GetUseGoldSum() => Balance("UseGoldSum");
    public static int GetHasKeySum() => Balance("HasKeySum");
    public static int GetUseKeySum() => Balance("UseKeySum");
    /// <summary>
    /// Adds to the running total despite its name: 100 and then 50 leave 150. The three setters
    /// after it work the same way, and a negative value is refused and logged.
    /// </summary>
    public static void SetHasGoldSum(int val) => Add("HasGoldSum", val);
    public static void SetUseGoldSum(int val) => Add("UseGoldSum", val);
    public static void SetHasKeySum(int val) => Add("HasKeySum", val);
    public static void SetUseKeySum(int val) => Add("UseKeySum", val);

    // ---- values kept for hosted games ----
    public static int GetChip(int gameid) => GetInt("chip" + D(gameid));
    public static void SetChip(int gameid, int chip) => SetInt("chip" + D(gameid), chip);
    /// <summary>
    /// Add and Sub start from Balance, which does not accept a stored negative, whereas GetChip
    /// returns the stored number as it is. The medal methods are split the same way.
    /// </summary>
    public static void AddChip(int gameid, int chip) => Add("chip" + D(gameid), chip);
    public static bool SubChip(int gameid, int chip) => Sub("chip" + D(gameid), chip);
    public static int GetMedal1(int gameid) => GetInt("game" + D(gameid) + "medal1");
    public static void SetMedal1(int gameid, int val) => SetInt("game" + D(gameid) + "medal1", val);
    public static void AddMedal1(int gameid, int val) => Add("game" + D(gameid) + "medal1", val);
    public static bool SubMedal1(int gameid, int val) => Sub("game" + D(gameid) + "medal1", val);
    public static int GetMedal2(int gameid) => GetInt("game" + D(gameid) + "medal2");
    public static void SetMedal2(int gameid, int val) => SetInt("game" + D(gameid) + "medal2", val);
    public static void AddMedal2(int gameid, int val) => Add("game" + D(gameid) + "medal2", val);
    public static bool SubMedal2(int gameid, int val) => Sub("game" + D(gameid) + "medal2", val);
    public static int GetGameScore(int gameid) => GetInt("game" + D(gameid) + "score");
    public static void SetGameScore(int gameid, int score) => SetInt("game" + D(gameid) + "score", score);
    public static bool IsGameHelp(int gameid) => GetInt("playhelp" + D(gameid)) == 1;
    public static void SetGameHelp(int gameid) => SetInt("playhelp" + D(gameid), 1);

    // ---- games, modes and stages ----
    public static bool IsGameOpen(int gameid)
    {
        var game = HubConfig.FindGame(gameid);
        // A stored value wins over the game table; the table's open flag only serves as the
        // default, and a game missing from it reads as closed. The flag set by UnlockAllGame is
        // not consulted, so callers ask IsAllGameUnlock as well.
        return GetInt("unlockgame" + D(gameid), game is { open: 1 } ? 1 : 0) == 1;
    }

    public static void OpenGame(int gameid) => SetInt("unlockgame" + D(gameid), 1);
    public static void UnlockAllGame() => SetInt("unlockallgame", 1);
    public static bool IsAllGameUnlock() => GetInt("unlockallgame") == 1;
    /// <summary>
    /// Sets one flag and leaves the per-mode values untouched, so a check has to ask both, as
    /// PlayFlow.NextStage does.
    /// </summary>
    public static void UnlockAllMode() => SetInt("unlockallmode", 1);
    public static bool IsAllModeUnlock() => GetInt("unlockallmode") == 1;

    /// <summary>
    /// One number per mode serves two questions: above 0 the mode is open, and the number itself is
    /// the stage reached. Game 3, mode 1 is kept under "unlockgame3_mode1".
    /// </summary>
    static string OpenStageKey(int gameid, int modeid) => "unlockgame" + D(gameid) + "_mode" + D(modeid);
    public static int GetOpenStage(int gameid, int modeid) => GetInt(OpenStageKey(gameid, modeid), 1);
    public static bool IsModeOpen(int gameid, int modeid) => GetOpenStage(gameid, modeid) > 0;
    /// <summary>
    /// Writes 1 whatever is stored, so a mode already at stage 12 would go back to stage 1; call it
    /// only for a mode that has not been started.
    /// </summary>
    public static void OpenMode(int gameid, int modeid) => SetInt(OpenStageKey(gameid, modeid), 1);
    /// <summary>
    /// Matches the open stage exactly. With 5 stored, stage 5 gives true while 4 and 6 give false.
    /// </summary>
    public static bool IsStageOpen(int gameid, int modeid, int stageid) => stageid == GetOpenStage(gameid, modeid);
    /// <summary>
    /// Moves on by one from the stored stage without asking which stage was played or how many the
    /// mode has. The caller must call it once per newly cleared stage and stop at the last.
    /// </summary>
    public static void OpenNextStage(int gameid, int modeid) => SetInt(OpenStageKey(gameid, modeid), Sum(GetOpenStage(gameid, modeid), 1));

    public static int GetRecentGame() => GetInt("recentgame", 1);
    public static int GetRecentMode() => GetInt("recentmode", 1);
    public static int GetRecentStage() => GetInt("recentstage", 1);
    /// <summary>
    /// Game, mode and stage are three separate writes; a caller that needs them to agree after an
    /// interruption can put them inside WriteTogether.
    /// </summary>
    public static void SetRecentGame(int gameid) => SetInt("recentgame", gameid);
    public static void SetRecentMode(int mode) => SetInt("recentmode", mode);
    public static void SetRecentStage(int stage) => SetInt("recentstage", stage);
    public static bool IsRecentGame(int gameid) => gameid == GetRecentGame();
    public static bool IsRecentMode(int mode) => mode == GetRecentMode();
    public static bool IsRecentStage(int stage) => stage == GetRecentStage();

    static string StarKey(int g, int m, int l) => "game_" + D(g) + "_" + D(m) + "_" + D(l);
    /// <summary>The most stars a stage gives.</summary>
    public const int MostStars = 3;

    // A best outside 0 to 3 (edited by hand) reads as the nearest possible one, so it neither pays out nor blocks
    // the stars a later clear earns; the log keeps what was stored until the key is written.
    public static int GetModeAddLevelStar(int _gameid, int _mode, int _level)
    {
        var key = StarKey(_gameid, _mode, _level);
        var stored = GetInt(key);
        return stored is >= 0 and <= MostStars ? stored : Store.Noted(key, stored, Math.Clamp(stored, 0, MostStars), $"is outside 0 to {MostStars} stars");
    }

    public static void SetModeAddLevelStar(int _gameid, int _mode, int _level, int _star)
    {
        var old = GetModeAddLevelStar(_gameid, _mode, _level);
        SetInt(StarKey(_gameid, _mode, _level), Math.Max(old, _star));
    }

    /// <summary>
    /// A prefix of its own keeps this mark independent of the stars stored for the same stage.
    /// </summary>
    static string PastKey(int g, int m, int l) => "PastGame_" + D(g) + "_" + D(m) + "_" + D(l);
    public static int GetPastModeAddLevel(int _gameid, int _mode, int _level) => GetInt(PastKey(_gameid, _mode, _level));

    public static void SetPastModeAddLevel(int _gameid, int _mode, int _level)
    {
        SetInt(PastKey(_gameid, _mode, _level), 1);
    }

    public static int GetMaxScore() => GetInt("MaxScore");
    public static void SetMaxScore(int score) => SetInt("MaxScore", score);

    /// <summary>
    /// Only ever raises the record, while SetMaxScore overwrites it in either direction.
    /// </summary>
    public static void RefreshMaxScore(int maxScore)
    {
        if (GetMaxScore() < maxScore) SetMaxScore(maxScore);
    }

    public static int GetDoubleGoldNum() => GetInt("DoubleGoldNum", CV.addDoubleGoldStartNum);
    public static void SetDoubleGoldNum(int val) => SetInt("DoubleGoldNum", val);
    /// <summary>
    /// Passes the same starting number as GetDoubleGoldNum, so a first add on a fresh profile
    /// builds on the uses already granted.
    /// </summary>
    public static void AddDoubleGoldNum(int val) => Add("DoubleGoldNum", val, CV.addDoubleGoldStartNum);

    /// <summary>
    /// Takes one use and gives false at 0 or below without writing. Reading through the getter lets
    /// the starting uses be spent before anything has been stored.
    /// </summary>
    public static bool SubDoubleGoldNum()
    {
        var n = GetDoubleGoldNum();
        if (n <= 0) return false;
        SetInt("DoubleGoldNum", n - 1);
        return true;
    }

    // ---- items and skins ----
    static int ParseNum(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Until a count is stored, the item table's initnum answers, so an item can be owned from the
    /// start without a write. An unknown item or unreadable text counts as 0.
    /// </summary>
    public static int GetItem(int itemid) => Balance("item" + D(itemid), ParseNum(HubConfig.GetItemData(itemid)?.initnum));

    /// <summary>
    /// Owned means the count has reached maxnum, not merely that there is one: 2 of 3 is not owned,
    /// 1 of 1 is. An item missing from the table is never owned.
    /// </summary>
    public static bool IsHasItem(int itemid)
    {
        var item = HubConfig.GetItemData(itemid);
        return item != null && GetItem(itemid) >= ParseNum(item.maxnum);
    }

    /// <summary>
    /// Adds num to what is held and stops at maxnum: holding 1 of 3, a num of 5 stores 3.
    /// </summary>
    public static void SetItem(int itemid, int num = 1)
    {
        var item = HubConfig.GetItemData(itemid);
        if (item is null)
        {
            Log.Line($"SetItem: no item {itemid} in the item table");
            return;
        }
        if (Refused(num, "item" + D(itemid))) return;
        var max = ParseNum(item.maxnum);
        var owned = GetItem(itemid);
        // Also leaves a count already above the maximum as it is, rather than cutting it down.
        if (owned >= max) return;
        var n = Sum(owned, num);
        if (n >= max) n = max;
        SetInt("item" + D(itemid), n);
    }

    public static int GetCurBodySkin() => GetInt("curbodyskin", CV.defalutBodySkinID);
    public static int GetCurEffectSkin() => GetInt("cureffectskin", CV.defalutEffectSkinID);
    public static int GetCurTrailSkin() => GetInt("curtrailskin", CV.defaluTrailSkinID);

    /// <summary>
    /// The item's type text decides which slot is written, with body tested before effect and
    /// effect before trail. An unknown item or another type changes nothing. Ownership is not
    /// checked here, so the caller has to.
    /// </summary>
    public static void SetCurSkin(int itemid)
    {
        var type = HubConfig.GetItemData(itemid)?.type;
        if (type is null) return;
        if (type.Contains("body", StringComparison.Ordinal)) SetInt("curbodyskin", itemid);
        else if (type.Contains("effect", StringComparison.Ordinal)) SetInt("cureffectskin", itemid);
        else if (type.Contains("trail", StringComparison.Ordinal)) SetInt("curtrailskin", itemid);
    }

    public static int GetShopGoldLotteryNum() => GetInt("ShopGoldLotteryNum");
    /// <summary>
    /// Takes no value because it counts one more lottery on each call.
    /// </summary>
    public static void SetShopGoldLotteryNum() => Add("ShopGoldLotteryNum", 1);

    // ---- daily counters and timers ----
    public static int GetFreeCoinCount() => Balance("videoDailyTimes");
    public static int GetMailCount() => Balance("flyDailyTimes");
    public static int GetHideCoinCount() => Balance("hideDailyCoinTimes");
    /// <summary>
    /// The daily keys hold claims left, not claims made. They read 0 until the matching Reset
    /// method has filled them, so nothing can be claimed before the first reset.
    /// </summary>
    public static bool IsFreeCoinRecivable() => GetFreeCoinCount() > 0;
    public static bool IsMailRecivable() => GetMailCount() > 0;
    public static bool IsHideCoinRecivable() => GetHideCoinCount() > 0;
    public static bool SubFreeCoinCount() => Sub("videoDailyTimes", 1);
    public static bool SubMailCount() => Sub("flyDailyTimes", 1);
    public static bool SubHideCoinCount() => Sub("hideDailyCoinTimes", 1);
    /// <summary>
    /// Overwrites the count, so claims left over from before are not carried into the new
    /// allowance.
    /// </summary>
    public static void ResetFreeCoinCount() => SetInt("videoDailyTimes", CV.videoDailyTimes);
    public static void ResetMailCount() => SetInt("flyDailyTimes", CV.flyDailyTimes);
    public static void ResetHideCoinCount() => SetInt("hideDailyCoinTimes", CV.hideDailyCoinTimes);

    /// <summary>
    /// Adds a fixed 0.2 per call, whatever time has really passed, so five calls add about 1. The
    /// total matches seconds only if the caller calls it five times a second.
    /// </summary>
    public static float UpdateMailTime()
    {
        var t = Store.GetFloat("flyTime") + 0.2f;
        Store.SetFloat("flyTime", t);
        return t;
    }

    /// <summary>
    /// Clears the chosen item and its amount along with the timer, so the next round does not find
    /// the previous offer.
    /// </summary>
    public static void ResetMailTime()
    {
        Store.SetFloat("flyTime", 0);
        SetInt("flyitem", 0);
        SetInt("flynum", 0);
    }

    public static int GetCurrentItemID() => GetInt("flyitem");
    public static int GetCurrentItemNum() => GetInt("flynum");
    public static void SetCurrentItemID(int itemid) => SetInt("flyitem", itemid);
    public static void SetCurrentItemNum(int num) => SetInt("flynum", num);

    public static int GetOpenCount() => GetInt("gachas");
    public static void SetOpenCount(int count) => SetInt("gachas", count);
    public static void AddOpenCount() => Add("gachas", 1);
    public static int GetOpenTime() => GetInt("gachatime");
    public static void SetOpenTime(int time) => SetInt("gachatime", time);
    public static int GetAddSpeedTime() => GetInt("gachaaddspeed");
    public static void SetAddSpeedTime(int time) => SetInt("gachaaddspeed", time);
    /// <summary>
    /// True once CloseFirstOpen has run; on a fresh profile the key reads 0 and this gives false.
    /// </summary>
    public static bool IsFirstOpen() => GetInt("gachafirst") == 1;
    public static void CloseFirstOpen() => SetInt("gachafirst", 1);

    /// <summary>
    /// Starts the count at 1 and sets the time to now plus the first entry of the comma list. With
    /// "600,1200" and a time span of 1000 it stores 1600; an unreadable entry adds nothing.
    /// </summary>
    public static void ResetGiftData()
    {
        var first = CV.gachaCdSeconds.Split(',')[0];
        SetInt("gachas", 1);
        SetInt("gachatime", Sum(HubConfig.xGetTimeSpan(), ParseNum(first)));
    }

    public static int GetLoginRewardCount() => GetInt("loginrewardcount");
    public static int GetTickitRewardCount() => GetInt("tickitrewardcount");
    public static void AddLoginRewardCount() => Add("loginrewardcount", 1);
    public static void AddTickitRewardCount() => Add("tickitrewardcount", 1);

    /// <summary>
    /// Falls back to the award config's rand until a value is stored, and to 0 while no config is
    /// loaded.
    /// </summary>
    public static int GetBoxPotRand() => GetInt("boxpotrand", HubConfig.stageawardconfig?.box.rand ?? 0);
    public static void SetBoxPotRand(int rand) => SetInt("boxpotrand", rand);
    /// <summary>
    /// Builds on the configured start: a rand of 10 with an offset of 5 gives 15, then 20. Going
    /// through Sum and SetInt instead of Add means a negative offset is applied, not refused.
    /// </summary>
    public static void AddBoxPotRand() => SetInt("boxpotrand", Sum(GetBoxPotRand(), HubConfig.stageawardconfig?.box.offsetrand ?? 0));

    public static int GetMuchGold() => GetInt("MuchGold");
    /// <summary>
    /// GiftLottery.IsGetMuchGold writes the meter here after each fill, and 0 when it pays out.
    /// </summary>
    public static void SetMuchGold(int _val) => SetInt("MuchGold", _val);

    public static int GetSignIn() => GetInt("SignIn");
    public static void SetSignIn(int _val) => SetInt("SignIn", _val);
    public static bool IsSign() => GetInt("isSign") == 1;
    public static void SetIsSign(int isSign = 1) => SetInt("isSign", isSign);

    /// <summary>
    /// Does not look at the mark before counting, so a second call counts another sign-in; ask
    /// IsSign first. SetIsSign(0) clears the mark again.
    /// </summary>
    public static void AddSignIn()
    {
        Add("SignIn", 1);
        SetInt("isSign", 1);
    }

    // ---- tasks and achievements ----
    public static int GetAchiveProgress(int achiveid) => GetInt("achive_" + D(achiveid));
    public static void SetAchiveProgress(int achiveid, int progress) => SetInt("achive_" + D(achiveid), progress);
    public static void AddAchiveProgress(int achiveid, int progress) => Add("achive_" + D(achiveid), progress);
    /// <summary>
    /// The second number is the target's position in the task's list, as the loop in ResetTask
    /// shows: three targets use 0, 1 and 2.
    /// </summary>
    static string DrawKey(int id, int target) => "achivedraw_" + D(id) + "_" + D(target);
    public static int GetAchiveIsDraw(int achiveid, int targetid) => GetInt(DrawKey(achiveid, targetid));
    public static void SetAchiveIsDraw(int achiveid, int targetid, int isDraw = 1) => SetInt(DrawKey(achiveid, targetid), isDraw);
    public static bool IsDrawAchive(int achiveid, int targetid) => GetAchiveIsDraw(achiveid, targetid) == 1;

    /// <summary>
    /// Clears draw marks only for as many positions as the array has, so pass the task's full
    /// target list or later marks stay set.
    /// </summary>
    public static void ResetTask(int taskid, string[] target)
    {
        SetAchiveProgress(taskid, 0);
        for (var i = 0; i < target.Length; i++) SetAchiveIsDraw(taskid, i, 0);
    }

    public static void ResetGameTask(int id, string[] target) => ResetTask(id, target);
    public static string GetCurGameTask() => Store.GetString("CurGameTask");
    /// <summary>
    /// Joins both ids in one text, such as "5/2", so they change together; GetCurGameTask returns
    /// that text and its caller splits it.
    /// </summary>
    public static void SetCurGameTask(int id, int targetid) => Store.SetString("CurGameTask", D(id) + "/" + D(targetid));
    public static int GetGameTaskFinishNum() => GetInt("GameTaskFinishNum");
    public static void SetGameTaskFinishNum(int num) => SetInt("GameTaskFinishNum", num);

    // ---- days and stamps ----
    public static string GetToday() => Store.GetString("today");

    // The days that began a new day lately, in the order they began: a clock moved back and forth meets them again.
    const string PaidDaysKey = "paiddays";
    // The days the player started the game on lately, for the days-played count.
    const string PlayedDaysKey = "playeddays";
    const int DaysKept = 31;

    static List<string> KeptDays(string key) =>
        [.. Store.GetString(key).Split(',', StringSplitOptions.RemoveEmptyEntries)];

    /// <summary>
    /// Whether today is a date not met lately in a list of days: never one of them, and later than the oldest of them
    /// (a date before it may have been met and forgotten). A clock that ran ahead and was put right therefore finds
    /// the next real date unmet, whatever the date it ran ahead to; with no dates kept, only a date later than
    /// <paramref name="stored"/> is unmet.
    /// </summary>
    static bool IsUnmetDay(string key, DateTime now, DateTime stored)
    {
        var kept = KeptDays(key);
        if (kept.Contains(now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture))) return false;
        var oldest = DateTime.MaxValue;
        foreach (var day in kept)
            if (TryParseDay(day, out var met) && met < oldest) oldest = met;
        return oldest == DateTime.MaxValue ? now > stored : now > oldest;
    }

    static void KeepDay(string key, string today)
    {
        var kept = KeptDays(key);
        kept.Remove(today);
        kept.Add(today);
        Store.SetString(key, string.Join(',', kept.TakeLast(DaysKept)));
    }

    /// <summary>
    /// A new day when today's date has not begun a day lately (or no day is stored, or it cannot be read): a clock
    /// moved back and forth hands out no day twice, and one put right after running ahead loses no day.
    /// </summary>
    public static bool IsPassDay()
    {
        var today = HubConfig.GetToday();
        if (!TryParseDay(GetToday(), out var stored) || !TryParseDay(today, out var now)) return GetToday() != today;
        return today != GetToday() && IsUnmetDay(PaidDaysKey, now, stored);
    }

    static bool TryParseDay(string text, out DateTime day) =>
        DateTime.TryParseExact(text, "yyyy'-'MM'-'dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day); // quoted as OfflineEarnings.StampPattern

    public static void SetToday()
    {
        if (!IsPassDay()) return;
        var today = HubConfig.GetToday();
        Store.WriteTogether(() =>
        {
            Store.SetString("today", today);
            KeepDay(PaidDaysKey, today);
        });
    }

    /// <summary>
    /// Whether this start is on a date the player has not played on lately, keeping it: the days-played count
    /// counts each date once, however the clock moved. The first start of all is one.
    /// </summary>
    public static bool MeetPlayedDay()
    {
        var today = HubConfig.GetToday();
        if (!TryParseDay(today, out var now)) return false;
        var stamp = GetTodayTime("Statistic");
        var last = TryParseDay(stamp.Length >= 10 ? stamp[..10] : stamp, out var played) ? played : DateTime.MinValue;
        if (!IsUnmetDay(PlayedDaysKey, now, last)) return false;
        KeepDay(PlayedDaysKey, today);
        return true;
    }

    /// <summary>
    /// A start that is no new day still follows the clock: a stored day later than today (the clock was once ahead)
    /// is moved back to today, paying nothing. Left there, no day would begin until the clock reached it.
    /// </summary>
    public static void FollowTheClock()
    {
        // Moves the stored day forward as well as back, so calling it while a new day is pending
        // would swallow that day; settle IsPassDay and SetToday first. The list of begun days is
        // left alone.
        var today = HubConfig.GetToday();
        if (GetToday() == today) return;
        Log.Line($"The stored day {GetToday()} is moved to today {today} without a new day (the clock was moved)");
        Store.SetString("today", today);
    }

    /// <summary>
    /// Written in OfflineEarnings.StampPattern so that OfflineClock can parse it. Being far in the
    /// past, it makes a never-claimed stamp read as a very long absence, which the offline cap then
    /// limits.
    /// </summary>
    public const string NeverStamp = "2011-11-11-00:00:00";
    public static string GetTodayTime(string name) => Store.GetString("time_" + name, NeverStamp);
    /// <summary>
    /// Compares text only, so a stamp from a later moment differs just as an earlier one does.
    /// </summary>
    public static bool IsPassDayTime(string name) => GetTodayTime(name) != HubConfig.GetTodayTime();

    public static void SetTodayTime(string name)
    {
        if (IsPassDayTime(name)) Store.SetString("time_" + name, HubConfig.GetTodayTime());
    }

    /// <summary>Stores a stamp of another moment than now under a name (the offline clock's, when the clock was moved).</summary>
    public static void SetTimeStamp(string name, string stamp) => Store.SetString("time_" + name, stamp);

    // Read through the store's memory: the home screen asks every frame.
    public static bool HasTimeStamp(string name) => Store.GetString("time_" + name).Length > 0;
    /// <summary>
    /// Deletes the key, after which GetTodayTime answers NeverStamp again. OfflineClock drops its
    /// second stamp this way once the clock is no longer behind.
    /// </summary>
    public static void ClearTimeStamp(string name) => Store.DeleteKey("time_" + name);

    // ---- analytics counters ----
    public static int GetLoginGameDayNum() => GetInt("LoginGameDayNum");
    public static void SetLoginGameDayNum(int num) => SetInt("LoginGameDayNum", num);
    public static int GetEveryDay_LoginGameNum() => GetInt("EveryDay_LoginGameNum");
    /// <summary>
    /// SetToday does not touch the daily counters in this group, so the caller has to write the new
    /// day's starting number.
    /// </summary>
    public static void SetEveryDay_LoginGameNum(int num) => SetInt("EveryDay_LoginGameNum", num);
    public static int GetEveryDay_RewardAdvert() => GetInt("EveryDay_RewardAdvert");
    public static void SetEveryDay_RewardAdvert(int num) => SetInt("EveryDay_RewardAdvert", num);
}
