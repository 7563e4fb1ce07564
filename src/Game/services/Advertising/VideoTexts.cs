using System.Numerics;
using CasualHub.Engine;
using CasualHub.Hub;

namespace CasualHub.Services.Advertising;

/// <summary>
/// The rewarded video's words, each a text in a box of its own on a canvas just above the video's pictures: they
/// take the player's language, fonts and text size, wrap or stay within their box, and never go below the smallest
/// size. The video places and shows them each frame where it draws their plates.
/// </summary>
sealed class VideoTexts
{
    public const float CountdownWidth = 316;
    static readonly Color Ink = Color.FromBytes(0x22, 0x2B, 0x45);

    public VideoText Title { get; }
    public VideoText Tagline { get; }
    public VideoText PlayFree { get; }
    public VideoText EndTitle { get; }
    public VideoText EndLogo { get; }
    public VideoText EndHint { get; }
    public VideoText Dial { get; }
    public VideoText Countdown { get; }
    public VideoText Tag { get; }

    public VideoTexts(Scene scene, SceneObject video, int order)
    {
        var canvas = scene.CreateObject("VideoTexts", video).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        VideoText Make(string name, string value, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center)
        {
            var node = UIBuild.Node(scene, name, canvas.Object);
            node.AnchorMin = node.AnchorMax = Vector2.Zero;
            node.Pivot = new Vector2(0.5f, 0.5f);
            node.SizeDelta = size;
            var text = node.Object.AddComponent<Text>();
            (text.Value, text.FontSize, text.Color, text.Alignment) = (value, fontSize, color, align);
            // A long word in a short box gets smaller, down to the smallest size, rather than out of its plate.
            (text.Overflow, text.MinFontSize) = (TextOverflow.Shrink, 28);
            return new VideoText(node, text, color);
        }
        Title = Make("Title", GameInfo.PuzzleTitle, new Vector2(1000, 200), 130, Color.White);
        Title.Text.ShadowColor = Ink.WithAlpha(0.35f);
        Title.Text.ShadowOffset = new Vector2(5, -6);
        Tagline = Make("txt_ad_tagline", Say("txt_ad_tagline", "Aim. Launch. Sink every ball!"), new Vector2(900, 90), 54, Ink);
        PlayFree = Make("txt_ad_play", Say("txt_ad_play", "PLAY FREE"), new Vector2(560, 140), 72, Color.White);
        EndTitle = Make("txt_ad_earned_title", Say("txt_ad_earned_title", "Reward earned!"), new Vector2(780, 110), 68, Ink);
        EndLogo = Make("EndLogo", GameInfo.PuzzleTitle, new Vector2(760, 110), 60, Ink);
        EndHint = Make("txt_ad_collect", Say("txt_ad_collect", "Close the video to collect"), new Vector2(760, 110), 40, Ink);
        Dial = Make("Seconds", "", new Vector2(72, 72), 40, Ink);
        Countdown = Make("Countdown", "", new Vector2(CountdownWidth, 90), 40, Color.White, TextAlign.Left);
        Tag = Make("txt_ad_mark", Say("txt_ad_mark", "Ad"), new Vector2(90, 60), 38, Ink);
    }

    /// <summary>The tagline's width at the size it is drawn (the player's text size included).</summary>
    public float TaglineWidth => Tagline.DrawnWidth;

    public float TagWidth => Tag.DrawnWidth;

    /// <summary>A text of the player's language; the English one where no table is loaded.</summary>
    public static string Say(string key, string english) => HubConfig.GetTxt(key) is { Length: > 0 } t ? t : english;
}

/// <summary>One of the video's words: its box, its text and its own colour, which fades with the end card.</summary>
sealed class VideoText(RectNode node, Text text, Color color)
{
    public Text Text { get; } = text;

    public string Value
    {
        get => Text.Value;
        set => Text.Value = value;
    }

    /// <summary>The widest line at the size the player's text size asks for.</summary>
    public float DrawnWidth => Text.PreferredWidth * Text.Object.Scene.Runtime.TextSizing.Scale;

    /// <summary>Shows the text centred on a point of the screen, faded, in a box of its own width or another.</summary>
    public void Show(bool shown, Vector2 centre, float alpha, float? width = null)
    {
        if (Text.Object.ActiveSelf != shown) Text.Object.SetActive(shown);
        if (!shown) return;
        node.AnchoredPosition = centre;
        if (width is { } w) node.SizeDelta = node.SizeDelta with { X = w };
        Text.Color = color.WithAlpha(color.A * alpha);
    }
}
