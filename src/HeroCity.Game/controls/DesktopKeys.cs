/*
 * Holds display text only: nothing here reads input or binds a key, so a binding changed in the
 * polling code, such as DesktopControls.Update, needs its wording changed here too.
 * DesktopControls.RefreshTexts copies these texts into the overlay at start, when the help is
 * shown and when LanguageManager.mLanguage changes. The table keeps both languages side by side
 * and leaves the choice to its reader, while the single texts pass through AdShow.AdFanYi on every
 * read.
 */
namespace HeroCity.Game.Controls;

using HeroCity.Game.Channel;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>The desktop key map as the help overlay lists it: keys, then what they do, in both languages.</summary>
public static class DesktopKeys
{
    /// <summary>
    /// All four parts are strings, so a swapped pair still compiles; each Chinese text comes before
    /// its English one, the order in which DesktopControls.Column hands them to AdFanYi.
    /// </summary>
    public readonly record struct Row(string keysCh, string keysEn, string actionCh, string actionEn);

    /// <summary>
    /// Column walks this array once for keys and once for actions, joining with line breaks, so the
    /// index alone pairs them: "Space" and "jump" both land on line four. A line break inside one
    /// text would shift the rest of its column.
    /// </summary>
    public static readonly Row[] Rows =
    [
        new("W A S D / 方向键", "W A S D / arrow keys", "行走与转向, 驾驶", "walk and turn, drive"),
        new("鼠标 (锁定时)", "mouse (captured)", "环顾四周", "look around"),
        new("鼠标右键 / Tab", "right mouse / Tab", "锁定或释放鼠标", "capture or free the mouse"),
        new("空格", "Space", "跳跃", "jump"),
        new("C", "C", "翻滚", "roll"),
        new("E", "E", "蛛丝摆荡", "web swing"),
        new("Q", "Q", "瞬移", "teleport"),
        new("J", "J", "喷气背包 开/关", "jetpack on / off"),
        new("F", "F", "上车 / 下车", "get in / out of a vehicle"),
        new("驾驶: 空格 / Shift", "driving: Space / Shift", "手刹 / 氮气加速", "hand brake / nitro"),
        new("坦克: 鼠标 / 鼠标左键", "tank: mouse / left mouse", "炮塔瞄准 / 开炮", "aim the turret / fire"),
        new("摩托车, 马: W A S D", "motorcycle, horse: W A S D", "像汽车一样驾驶", "steer like a car"),
        new("船: W / S, A / D", "ship: W / S, A / D", "前进 / 刹车, 转向", "ahead / brake, turn"),
        new("鼠标左键 (锁定时)", "left mouse (captured)", "开火", "fire"),
        new("R (按住)", "R (hold)", "拳击", "strike"),
        new("滚轮 / Z X", "wheel / Z X", "切换武器", "switch gun"),
        new("喷气背包: 空格 / Shift, Q / E, W A S D", "jetpack: Space / Shift, Q / E, W A S D", "上升 / 下降, 转向, 飞行", "up / down, turn, fly"),
        new("直升机: 鼠标, W / S, 鼠标左键", "helicopter: mouse, W / S, left mouse", "瞄准 (朝准星飞), 前进 / 后退, 开火", "aim (it flies at the cross-hair), forward / back, fire"),
        new("M", "M", "地图: 角落 / 全屏", "map: corner / full screen"),
        new("Esc", "Esc", "暂停", "pause"),
        new("F1", "F1", "显示 / 隐藏帮助", "show / hide this help"),
        new("F2", "F2", "显示 / 隐藏性能数据", "show / hide the frame stats"),
        new("F12", "F12", "截图", "screenshot"),
        new("F3", "F3", "显示碰撞体 (开发)", "collider view (for developers)"),
    ];

    /// <summary>The gamepad, in one paragraph under the table.</summary>
    public static string Gamepad => AdShow.AdFanYi(
        "手柄: 左摇杆移动, 右摇杆环顾, A 跳跃, B 翻滚, X 蛛丝, Y 瞬移, LB 喷气背包, RB 拳击, RT 开火 / 油门, LT 刹车, 十字键上 上下车, Start 暂停, Back 帮助",
        "Gamepad: left stick move, right stick look, A jump, B roll, X web, Y teleport, LB jetpack, RB strike, RT fire / throttle, LT brake, d-pad up vehicle, Start pause, Back help");

    /// <summary>
    /// Computed per read, since a stored string would keep the language of its first use.
    /// </summary>
    public static string Title => AdShow.AdFanYi("按键说明", "Keys");

    /// <summary>
    /// Names F1 literally, matching the key that DesktopControls.Update tests for ToggleHelp.
    /// </summary>
    public static string Hint => AdShow.AdFanYi("F1 按键说明", "F1 keys");
}
