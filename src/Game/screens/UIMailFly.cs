using System.Numerics;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// The mail that flies to and fro in its lane of the play screen's bar once the hub says a gift is waiting; a tap
/// opens the mail gift over the paused stage. The lane lies above the field, so a press meant for an aim never lands
/// on it. It puts itself on the play panel at start, so the play screen's layout needs nothing for it.
/// </summary>
public sealed class UIMailFly : Component
{
    public const string TemplatePath = "UI/Widgets/MailFly";
    /// <summary>Seconds for one pass along the lane and back.</summary>
    public float crossSeconds = 7;
    public float bobHeight = 2;

    float t;

    /// <summary>Adds the flying mail to the play panel (once).</summary>
    public static void AttachTo(SceneObject? playPanel)
    {
        if (playPanel is null || playPanel.GetComponentInChildren<UIMailFly>(includeHidden: true) != null) return;
        if (Runtime.Current.Assets.LoadTemplate(TemplatePath) is not { } template)
        {
            Log.Line($"No flying mail: {TemplatePath} is missing");
            return;
        }
        template.Instantiate(playPanel.Scene, playPanel);
    }

    SceneObject? Icon => Object.ChildCount > 0 ? Object.GetChild(0) : null;

    /// <summary>Offered while the stage is being played and today's mail gifts are not used up.</summary>
    public static bool IsOffered() =>
        othercache.ismailopenable && UserData.IsMailRecivable() && UIPlay.instance is { isPlay: true, IsTeaching: false } &&
        Runtime.Current.Time.TimeScale > 0 && UIMail.instance is not { Object.ActiveSelf: true };

    protected override void OnFrame()
    {
        Object.MoveToLast();
        var icon = Icon;
        if (icon is null) return;
        if (!IsOffered())
        {
            icon.SetActive(false);
            t = 0;
            return;
        }
        icon.SetActive(true);
        t = (t + Time.UnscaledDeltaTime / crossSeconds) % 1f;
        if (icon.GetComponent<RectNode>() is not { } rn || Object.GetComponent<RectNode>() is not { } area) return;
        var w = Math.Max(0, area.Width - rn.Width);
        var along = t < 0.5f ? t * 2 : 2 - t * 2;
        rn.AnchoredPosition = new Vector2(-w / 2 + along * w, MathF.Sin(t * MathF.PI * 6) * bobHeight);
    }

    public void OnClick_Mail_Btn()
    {
        Icon?.SetActive(false);
        UIMail.Show();
    }
}
