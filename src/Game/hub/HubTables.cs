/*
 * Holds the state behind HubConfig's static names as plain fields that are replaced whole; each
 * starts as a new record or empty array, so a read before loading meets an object, not null.
 */
namespace CasualHub.Hub;

/// <summary>One run's tables, goal lists and localised nodes; <see cref="HubConfig"/>'s static names read them here.</summary>
public sealed class HubTables
{
    public GameConfig gameconfig = new();
    public TaskConfig taskconfig = new();
    public SkinShopConfig skinshopconfig = new();
    public ItemConfig itemconfig = new();
    public LoginAwardConfig loginawardconfig = new();
    public TickitAwardConfig tickitawardconfig = new();
    public StageAwardConfig stageawardconfig = new();
    public EggAwardConfig eggawardconfig = new();
    public LevelConfig levelconfig = new();
    public ChallengeConfig challengeConfig = new();
    public SignInConfig signInConfig = new();
    /// <summary>
    /// LoadTaskList fills both lists from taskconfig: daily above zero goes here, the rest below.
    /// </summary>
    public TaskData[] tasklistconfig = [];
    public TaskData[] achivelistconfig = [];
    public ThemeNode[] themenods = [];
    public TextNode[] textnodes = [];
}
