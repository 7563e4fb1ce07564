using System.Globalization;
using CasualHub.Engine;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Screens;

/// <summary>
/// The seven-day sign-in calendar. Days count claims, not dates: a missed day skips nothing, and after the seventh
/// claim the cycle starts again at the first day. The sign-in button and the close button both claim today's
/// reward when it is still open, then close the panel; the gain pop-up shows and books the reward.
/// </summary>
public sealed class UISignIn : UIParent
{
    public const int Days = 7;

    public static UISignIn? instance { get => Runtime.CurrentService<UISignIn>(); set => Runtime.KeepInCurrent(value); }

    public SceneObject? m_Panel_Obj;
    public SceneObject? m_Close_Btn_Obj;
    public SceneObject? m_SignIn_List_Obj;
    public SceneObject? m_SignIn_Btn_Obj;
    public SceneObject? m_SignedIn_Text_Obj;
    public int signInWeek;
    public int signInNum;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public override void OpenPanel()
    {
        OnStart();
        base.OpenPanel();
    }

    public void OnStart()
    {
        m_Panel_Obj?.SetActive(false);
        OnShowSignIn_List();
        OnIsShowSignIn_Btn();
    }

    public void OnShowSignIn_List()
    {
        Count();
        for (var i = 0; i < Days; i++) Cell(i)?.Init(i, signInWeek);
        OnShowIsReceive();
    }

    public void OnShowIsReceive()
    {
        Count();
        OnIsShowSignIn_Btn();
        for (var i = 0; i < Days; i++)
        {
            var cell = Cell(i);
            cell?.OnIsShowReceive(i < signInNum);
            cell?.OnIsToday(!UserData.IsSign() && i == signInNum);
        }
    }

    public void OnIsShowSignIn_Btn()
    {
        var signed = UserData.IsSign();
        m_SignedIn_Text_Obj?.SetActive(signed);
        m_SignIn_Btn_Obj?.SetActive(!signed);
    }

    UISignIn_Item? Cell(int i) =>
        m_SignIn_List_Obj != null && i < m_SignIn_List_Obj.ChildCount ? m_SignIn_List_Obj.GetChild(i).GetComponent<UISignIn_Item>() : null;

    void Count()
    {
        var claims = Math.Max(0, UserData.GetSignIn());
        signInWeek = claims / Days;
        signInNum = claims % Days;
    }

    public void OnClick_SignIn_Btn()
    {
        if (!UserData.IsSign()) Claim();
        OnCloseUI();
    }

    public void OnClick_Close_Btn() => OnClick_SignIn_Btn();

    /// <summary>
    /// The day paid is the one the profile's count names now, not the one shown when the panel opened, and the count,
    /// the mark and the reward are stored in one commit: a killed process neither loses the day nor pays it twice.
    /// </summary>
    void Claim()
    {
        Count();
        var day = signInNum;
        var record = GetSignInData(day);
        if (record is null)
        {
            Log.Line($"Sign-in: no reward for day {day} in the table; nothing was claimed");
            return;
        }
        var (type, amount) = OwnedSkinReward.Resolve(record.itemType, record.itemNum, UserData.IsHasItem);
        UserData.Atomically(() =>
        {
            UserData.AddSignIn();
            OnOpenGain(type, "", amount.ToString(CultureInfo.InvariantCulture));
            Submit("signin", 1);
        });
        Cell(day)?.OnIsShowReceive(true);
        Cell(day)?.OnIsToday(false);
        OnIsShowSignIn_Btn();
    }

    public void OnOpenGain(int _type, string _item, string _info) =>
        UIGain.Open(UIID.UI_SIGNIN, _type, _item, _info);

    public void OnCloseUI() => UIManager.CloseUI(Object);

    public override bool OnBackKey()
    {
        OnClick_Close_Btn();
        return true;
    }
}
