/*
 * Shows one day of the sign-in calendar. UISignIn calls Init on each cell when its list is shown,
 * which resets the cell and fills in the day number and reward, and then sets the claimed mark and
 * today's glow through the two small setters. Those marks come from the profile's claim count, so
 * the cell decides neither itself.
 */
using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>One day of the sign-in calendar: its number, its reward and the claimed mark.</summary>
public sealed class UISignIn_Item : Component
{
    public int id;
    public SceneObject? m_Gold_Obj;
    public SceneObject? m_Key_Obj;
    public SceneObject? m_Skin_Obj;
    public SceneObject? m_Receive_Obj;
    /// <summary>The glow behind the day the next claim pays.</summary>
    public SceneObject? m_Today_Obj;
    public SceneObject? m_Day_Text_Obj;
    public int week;

    public void Init(int _id, int _week)
    {
        // Init runs again on the same cell at each opening, so the earlier reward and mark are
        // hidden first; a day without a record then shows only its number.
        m_Gold_Obj?.SetActive(false);
        m_Key_Obj?.SetActive(false);
        m_Skin_Obj?.SetActive(false);
        m_Receive_Obj?.SetActive(false);
        id = _id;
        week = _week;
        if (m_Day_Text_Obj?.GetComponent<Text>() is { } day)
            day.Value = GetTxt("txt_day").Replace("%n", (_id + 1).ToString(CultureInfo.InvariantCulture));
        var record = GetSignInData(_id);
        if (record is null) return;
        // UISignIn.Claim resolves the record with the same call, so a change here must be made
        // there too.
        var (type, amount) = OwnedSkinReward.Resolve(record.itemType, record.itemNum, UserData.IsHasItem);
        switch (type)
        {
            case GainReward.Skin:
                // For a skin the amount is an item id, not a quantity.
                var item = GetItemData(amount);
                if (item != null && ValueOf(m_Skin_Obj)?.GetComponent<Image>() is { } img) img.Picture = LoadSprite("Theme1/" + item.filepath);
                m_Skin_Obj?.SetActive(true);
                break;
            case GainReward.Keys:
                SetAmount(m_Key_Obj, amount);
                break;
            case GainReward.Coins:
                SetAmount(m_Gold_Obj, amount);
                break;
        }
    }

    public void OnIsShowReceive(bool isShow) => m_Receive_Obj?.SetActive(isShow);

    public void OnIsToday(bool isToday) => m_Today_Obj?.SetActive(isToday);

    static void SetAmount(SceneObject? display, int amount)
    {
        if (ValueOf(display)?.GetComponent<Text>() is { } t) t.Value = "+" + Num(amount);
        display?.SetActive(true);
    }

    /// <summary>
    /// The value is the second child, so the child order in the scene matters.
    /// </summary>
    static SceneObject? ValueOf(SceneObject? display) => display is { ChildCount: > 1 } ? display.GetChild(1) : null;
}
