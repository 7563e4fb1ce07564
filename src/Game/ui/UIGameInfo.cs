using System.Numerics;
using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>A line of text that floats up and fades out over half a second, then is gone.</summary>
public sealed class UIGameInfo : Component
{
    public float animTime = 0.5f;
    public float moveY = 200;
    public bool isAnim;
    public float time;

    /// <summary>Starts at a screen position with the text of a key.</summary>
    public void Init(Vector2 startPos, string _info)
    {
        isAnim = false;
        time = 0;
        if (GetComponent<RectNode>() is { } rn) rn.ScreenPosition = startPos;
        if (GetComponent<Text>() is { } text)
        {
            text.Value = HubConfig.GetTxt(_info);
            text.FadeTo(0, animTime).SetEase(Ease.InQuad).SetUnscaled();
        }
        Object.LocalMoveBy(new Vector2(0, ReducedMotion.On ? 0 : moveY), animTime).SetEase(Ease.InOutQuad).SetUnscaled();
        isAnim = true;
    }

    protected override void OnFrame()
    {
        if (!isAnim) return;
        if (time > animTime) Scene.Destroy(Object);
        else time += Time.UnscaledDeltaTime;
    }
}
