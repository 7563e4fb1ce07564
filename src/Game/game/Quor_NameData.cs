namespace CasualHub.Game;

/// <summary>The puzzle's resource paths, tags and layer names.</summary>
public static class Quor_NameData
{
    /// <summary>The folder of every mode's layout folder.</summary>
    public const string Quor_LevelRoot = "Configfile/Game1_Map";
    public static readonly string Quor_Level = Quor_LevelRoot + "/Mode_";
    /// <summary>The layouts every mode plays (those of the stage mode), with their solutions beside them.</summary>
    public const string Quor_StageLevels = Quor_LevelRoot + "/Mode_1";
    public static readonly string Quor_BallSkinJson = "Configfile/Json/SkinJson";
    public static readonly string Quor_BallSkinSprite = "Theme1/Skin/body/";
    public static readonly string Quor_SkinAnim = "SkinAnimators/";
    public static readonly string Quor_WireframeSprite = "Images/Wireframe/wireframe";
    public static readonly string Quor_Sprite = "Images/shapeImage/";
    public static readonly string Line = "Line";
    public static readonly string Walls = "Walls";
    public static readonly string Treasure = "Treasure";
    public static readonly string Gold = "Gold";
    public static readonly string Enemy = "Enemy";
    public static readonly string MagicPortal = "MagicPortal";
    public static readonly string Ball = "Ball";
    public static readonly string Hole = "Hole";
    public static readonly string RemoveBlock = "RemoveBlock";
    public static readonly string NoRemoveBlock = "NoRemoveBlock";
}

/// <summary>Kept for the layouts' tooling; carries nothing.</summary>
public sealed class Quor_JsonClass
{
}
