using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.UI;

/// <summary>
/// Names a button that shows only an icon: when the mouse rests on it for a moment, a small label with its name
/// appears beside it (above, or below near the top of the screen), kept inside the screen. Buttons with a label of
/// their own are left alone.
/// </summary>
public sealed class UIHoverName : Component
{
    /// <summary>Seconds the mouse rests on a button before its name shows (real time: pause stops game time).</summary>
    public const float Delay = 0.35f;
    const float Gap = 14, Margin = 12, FontSize = 38, PadX = 34, Height = 76;

    /// <summary>Text key of each icon-only button, by the button's object name.</summary>
    public static readonly IReadOnlyDictionary<string, string> Names = new Dictionary<string, string>
    {
        ["Close_Btn"] = "txt_close",
        ["Back_Btn"] = "txt_back",
        ["Setting_Btn"] = "txt_settings",
        ["Shop_Btn"] = "txt_shop",
        ["SignIn_Btn"] = "txt_signin",
        ["Achieve_Btn"] = "txt_achievement",
        ["Gift_Btn"] = "txt_gift",
        ["Sound_Btn"] = "txt_sound",
        ["Shake_Btn"] = "txt_vibration",
        ["Share_Data_Btn"] = "txt_share_data",
        ["Pause_Btn"] = "txt_pause_btn",
        ["Replay_Btn"] = "txt_replay",
        ["Home_Btn"] = "txt_home",
        ["Plus_Btn"] = "txt_double",
        ["CloseSkin_Btn"] = "txt_try_skin_no",
    };

    SceneObject? bubble;
    Text? label;
    Button? resting;
    float rested;

    /// <summary>The button whose name shows, or none.</summary>
    public Button? Showing => bubble is { ActiveSelf: true } ? resting : null;

    protected override void OnFrame()
    {
        var over = EventSystem.Current?.Hovered as Button;
        if (over is not null && NameKey(over) is null) over = null;
        if (over != resting)
        {
            resting = over;
            rested = 0;
            bubble?.SetActive(false);
        }
        if (resting is null) return;
        rested += Time.UnscaledDeltaTime;
        if (rested >= Delay && bubble is not { ActiveSelf: true }) Show(resting);
    }

    /// <summary>The text key naming a button, or none when it has a label of its own or no known name.</summary>
    public static string? NameKey(Button b) =>
        b.Object.GetComponentInChildren<Text>() is null && Names.TryGetValue(b.Object.Name, out var key) ? key : null;

    void Show(Button b)
    {
        EnsureBubble();
        label!.Value = GetTxt(NameKey(b)!);
        var width = label.PreferredWidth + 2 * PadX;
        var node = bubble!.GetComponent<RectNode>()!;
        node.SizeDelta = new Vector2(width, Height);
        bubble.MoveToLast();
        bubble.SetActive(true);
        var button = b.GetComponent<RectNode>()!.ScreenRect;
        var screen = Runtime.Screen;
        var above = button.Top + Gap + Height / 2;
        var y = above + Height / 2 <= screen.Height - Margin ? above : button.Y - Gap - Height / 2;
        var x = Math.Clamp(button.Center.X, Margin + width / 2, Math.Max(Margin + width / 2, screen.Width - Margin - width / 2));
        node.ScreenPosition = new Vector2(x, y);
    }

    void EnsureBubble()
    {
        if (bubble != null) return;
        var node = Scene.CreateUIObject("HoverName", Object, new Vector2(0.5f, 0.5f), new Vector2(200, Height));
        bubble = node.Object;
        var back = bubble.AddComponent<Image>();
        back.Picture = Runtime.Assets.LoadPicture("Theme1/UI/panel_inner");
        back.Border = new Vector4(30, 30, 30, 30);
        back.Color = Color.FromBytes(0x2B, 0x31, 0x58, 0xEE);
        back.RaycastTarget = false;
        label = Scene.CreateStretched("Name", bubble).Object.AddComponent<Text>();
        label.FontSize = FontSize;
        label.Color = Color.White;
        label.Wrap = false;
    }
}
