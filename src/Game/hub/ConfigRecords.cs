// Record classes the configuration tables map into, field by field (the JSON keys are the field names).
namespace CasualHub.Hub;

/// <summary>
/// Holds table rows as plain mutable data with no behaviour: root objects carry arrays of row
/// objects. The values sit in public fields, which System.Text.Json skips by default, so a reader
/// must set IncludeFields as the level and challenge check does. A key the JSON leaves out keeps
/// the initializer, while an explicit null replaces it. Level rows point to layouts, and challenge
/// rows to level rows, only by the id numbers they carry.
/// </summary>
public class GameConfig
{
    public GameData[] games = [];
}

public class GameData
{
    public int gameid;
    public string name = "";
    public int open;
    public ModeData[] modes = [];
}

public class ModeData
{
    public int id;
    public int stages;
    public int hard;
    public string name = "";
    public int price;
    public int keyp;
    public int chip;
    public double persec;
    public int minspeed;
    public int skip;
    public int more;
}

public class TaskConfig
{
    public TaskData[] tasks = [];
}

public class TaskData
{
    public int taskid;
    public string name = "";
    public string info = "";
    public string type = "";
    public int daily;
    public int game;
    public string target = "";
    public string reward = "";
    public string rewardnum = "";
    public string explain = "";
}

public class SkinShopConfig
{
    public SkinShopData[] skins = [];
    public int maxskinid;
    public int minskinid;
    public string pagetype = "";
    public string buyprice = "";
}

public class SkinShopData
{
    public int itemid;
    public int number;
    public int off;
    public string tag = "";
}

public class ItemConfig
{
    public ItemData[] library = [];
    public ItemSets[] itemInfo = [];
}

public class ItemData
{
    public int id;
    public string type = "";
    public string filepath = "";
    public string name = "";
    public string descript = "";
    public string quality = "";
    public string attributeid = "";
    /// <summary>
    /// Text, not a number: System.Text.Json does not by default turn a bare 5 into a string, so the
    /// table must write "5".
    /// </summary>
    public string initnum = "0";
    public string buyprice = "";
    public string sellprice = "";
    public string animpath = "";
    public string color = "";
    public string maxnum = "1";
}

public class ItemSets
{
    public string descript = "";
    public string type = "";
    public int[] itemids = [];
}

public class AwardData
{
    public int itemid;
    public int rand;
    public int offsetrand;
    public int[] numrange = [];
}

public class AwardPort
{
    public int randrate;
    public AwardData[] items = [];
}

public class PondData
{
    public int getcount;
    public string port = "";
}

public class LoginAwardConfig
{
    public PondData[] pond = [];
    public AwardPort[] novice = [];
    public AwardPort[] login = [];
}

public class TickitAwardConfig
{
    public PondData[] pond = [];
    public AwardPort[] first = [];
    public AwardPort[] tickit = [];
}

public class EggAwardConfig
{
    public AwardPort[] egg = [];
}

public class StageAwardConfig
{
    /// <summary>
    /// Created up front, so a table that leaves this award out gives zeros and an empty numrange
    /// instead of null.
    /// </summary>
    public AwardData coin = new();
    public AwardData crystal = new();
    public AwardData box = new();
}

public class LevelConfig
{
    public LevelData[] levels = [];
}

public class LevelData
{
    /// <summary>The game the stage belongs to; a row without one is the first game's.</summary>
    public int gameid = 1;
    public int modeid;
    public int levelid;
    /// <summary>
    /// Names the layout file, while levelid names the stage: a row with levelid 12 and openLevelid
    /// 5 is checked against layout 5.
    /// </summary>
    public int openLevelid;
    public int star;
    public int key;
    public int awardtype;
    public string awardids = "";
    public string awardnums = "";
    /// <summary>
    /// Unless ballType is 1, this must cover the holes beyond the start markers: 5 holes and 3
    /// markers need at least 2, or 3 stars are out of reach.
    /// </summary>
    public int otherBallNums;
    public int holeType;
    /// <summary>
    /// With 1 the layout must hold exactly one start marker, or the next ball never comes.
    /// </summary>
    public int ballType;
    /// <summary>
    /// What the stage brings in that no earlier stage has, as the name of its line ("txt_teach_" + name); empty on a
    /// stage that brings in nothing new, and on a row that leaves it out.
    /// </summary>
    public string teaches = "";
}

public class ChallengeConfig
{
    public int random;
    public ChallengeData[] challenges = [];
}

public class ChallengeData
{
    public int id;
    /// <summary>
    /// Stage numbers split at "/", matched to the levelid of mode 1 rows and not to openLevelid;
    /// "3/ 7//x" gives 3 and 7, as blanks and non-numbers are skipped.
    /// </summary>
    public string openLevelids = "";
    public int awardtype;
    public string awardids = "";
    public string awardnums = "";
}

public class SignInConfig
{
    public SignInData[] signs = [];
}

public class SignInData
{
    public int id;
    public int itemType;
    public int itemNum;
}
