namespace HeroCity.Game.Ui.Sign;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Channel;
using HeroCity.Game.Ui.Rewards;
using HeroCity.Game.Ui.Shops;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// The daily sign-in: seven day entries, today's with its sign-in button, signed days ticked, days to come
/// waiting and missed days offering a make-up for a watched video. It rebuilds its display after every change.
/// </summary>
public sealed class SignPanel : ShopScreen
{
    public const string VideoTag = "sign";
    /// <summary>Child indices of an entry: the not-yet mark, the sign-in mark, the signed mark.</summary>
    public const int NotYetChild = 3, SignChild = 4, SignedChild = 5, MakeUpChild = 6, TodayGlowChild = 7;

    public Button? closeBtn;
    public List<GameObject> checkInButtons = new();
    public int[] checkInRecords = new int[SignInRecord.Days];
    public int diffDay;
    public int signId;
    public int rewardDay = SignInRecord.Days;

    private bool _wired;

    public override void Init()
    {
        if (!_wired)
        {
            _wired = true;
            closeBtn?.onClick.AddListener(() => { PanelSound.Play(PanelSound.Button); UIManagerJ.Instance.HidePanel<SignPanel>(); });
            for (int i = 0; i < checkInButtons.Count; i++)
            {
                int number = i + 1;
                var entry = checkInButtons[i];
                if (entry == null || entry.transform.childCount <= MakeUpChild) continue;
                entry.transform.GetChild(SignChild).gameObject.GetComponent<Button>()?.onClick.AddListener(() => Sign(number));
                entry.transform.GetChild(MakeUpChild).gameObject.GetComponent<Button>()?.onClick.AddListener(() => BuSign(number));
            }
        }
        diffDay = SignInRecord.Today();
        Log.Line("diffDay:" + diffDay);
        for (int i = 0; i < checkInRecords.Length; i++)
        {
            checkInRecords[i] = SignInRecord.State(i);
            if (i > diffDay && checkInRecords[i] != SignInRecord.Signed) checkInRecords[i] = SignInRecord.Later;
        }
        for (int i = 0; i < checkInButtons.Count && i < checkInRecords.Length; i++)
        {
            var entry = checkInButtons[i];
            if (entry == null || entry.transform.childCount <= TodayGlowChild) continue;
            int s = checkInRecords[i];
            bool today = i == diffDay;
            bool signed = s == SignInRecord.Signed;
            Show(entry, NotYetChild, !signed && !today && s == SignInRecord.Later);
            Show(entry, SignChild, !signed && today);
            Show(entry, SignedChild, signed);
            Show(entry, MakeUpChild, !signed && SignInRecord.Missed(i, diffDay));
            Show(entry, TodayGlowChild, today);
        }
    }

    private static void Show(GameObject entry, int child, bool on) => entry.transform.GetChild(child).gameObject.SetActive(on);

    /// <summary>Sign today in (bound to today's entry with its 1-based day number).</summary>
    public void Sign(int id)
    {
        signId = id - 1;
        diffDay = SignInRecord.Today();
        if (diffDay == SignInRecord.BeforeRow)
        {
            AdShow.AdAlert("日期异常，请检查设备时间!", "The date is off: check the device's clock!");
            return;
        }
        if (SignInRecord.State(diffDay) == SignInRecord.Signed)
        {
            Log.Line("今日已签到");
            AdShow.AdAlert("今日已签到!", "Signed in!");
            return;
        }
        int today = diffDay;
        if (!SignInRecord.SignToday(today)) return;
        int left = 0;
        for (int i = 0; i < SignInRecord.Days; i++) if (SignInRecord.State(i) == SignInRecord.NotSigned) left++;
        Log.Line("今日签到成功，未签到天数为" + left);
        // The day's state and its coins go out in the same store write.
        GetReward(today);
        Store.Save();
        Init();
    }

    /// <summary>Make up a missed day for a watched video (bound to that day's entry with its 1-based number).</summary>
    public void BuSign(int id)
    {
        signId = id - 1;
        Log.Line("补签" + signId);
        int day = signId;
        if (!SignInRecord.Missed(day, SignInRecord.Today()))
        {
            Log.Line("SignPanel: day " + day + " is no missed day; nothing to make up.");
            return;
        }
        RewardVideo.Request(VideoTag, () =>
        {
            if (!SignInRecord.Missed(day, SignInRecord.Today())) return;
            SignInRecord.MakeUp(day);
            GetReward(day);
            Store.Save();
            if (!IsDestroyed) Init();
        }, () => AdShow.AdAlert("观看完整视频才能补签成功!", "Only by watching the complete video can the endorsement be successful!"));
    }

    public void GetReward(int day)
    {
        int c = SignInRecord.Reward(day);
        ShopPurse.AddCoins(c);
        AdShow.AdAlert("恭喜签到获得 " + c + " 金币奖励!", "Congratulations on signing get " + c + " coin rewards!");
    }
}
