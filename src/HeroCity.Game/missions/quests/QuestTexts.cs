using System.Globalization;

namespace HeroCity.Game.Missions.Quests;

/// <summary>
/// The quest descriptions and the quest panel's words, in both languages. Numbers are written in plain
/// decimal whatever the machine's culture.
/// </summary>
public static class QuestTexts
{
    public const string MissionPrefixEn = "Mission: \n";
    public const string MissionPrefixCh = "任务: \n";
    public const string NoTaskEn = "No task to do";
    public const string NoTaskCh = "暂无任务";

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Quest <paramref name="id"/>'s text with N = <paramref name="need"/> and k = <paramref name="k"/>.</summary>
    public static string Description(int id, int need, int k, bool chinese)
    {
        if (chinese)
            return id switch
            {
                0 => "收集 " + N(need) + " 件物品并带回来, 打倒街头混混抢走他们的东西。\n 已收集 " + N(k) + "/" + N(need),
                1 => "偷 " + N(need) + " 辆汽车开回来 \n 已偷 " + N(k) + "/" + N(need),
                2 => "偷 " + N(need) + " 辆摩托车开回来 \n 已偷 " + N(k) + "/" + N(need),
                3 => "找到物品并带回来 ",
                4 => "消灭目标 ",
                5 => "偷走坦克 ",
                6 => "偷走直升机 ",
                _ => "",
            };
        return id switch
        {
            0 => "Collect " + N(need) + " item and bring them back, kill peoples and rob them. \n Collected " + N(k) + "/" + N(need),
            1 => "Steal " + N(need) + " cars and return them \n stolen " + N(k) + "/" + N(need),
            2 => "Steal " + N(need) + " moto and return them \n stolen " + N(k) + "/" + N(need),
            3 => "Find  item and return them  ",
            4 => "Kill target ",
            5 => "Steal tank ",
            6 => "Steal copter ",
            _ => "",
        };
    }

    /// <summary>The panel's text: the mission under way, or that there is none.</summary>
    public static string Panel(bool active, int id, int need, int k, bool chinese) =>
        active ? (chinese ? MissionPrefixCh : MissionPrefixEn) + Description(id, need, k, chinese) : (chinese ? NoTaskCh : NoTaskEn);

    public static string ArrowToggle(bool arrowOn, bool chinese) => arrowOn
        ? (chinese ? "点击 \n关闭任务箭头" : "Press for \nDisable quest arrow")
        : (chinese ? "点击 \n开启任务箭头" : "Press for \nEnable quest arrow");
}
