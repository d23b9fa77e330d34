/*
 * Shows the gun whose id is held in PlayerCombatController; the panel keeps no selection of its
 * own. The arrows write that id through Selected, then selectGun reads it back and redraws icons,
 * lock and rounds from the profile. During a burst the controller pushes its running count through
 * reTextAmmo, since it stores the rounds left in the profile when the burst ends. Enabling hooks
 * the shop button and Bullet.HeroHit, and disabling unhooks both.
 */
using System.Globalization;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Core.World;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

/// <summary>
/// The HUD gun panel (object "GunsPanel"): the selected gun's icon with its rounds, arrows to switch guns, a
/// lock over guns not owned that leads to the shop, and a hit marker when a shot lands.
/// </summary>
public sealed class UiGunScript : Component, IGunPanel
{
    public const string ObjectName = "GunsPanel";
    public const string ShopPanelName = "ShopPanel";
    public const float HitMarkerSeconds = 0.18f;

    /// <summary>One icon per gun id, each with its rounds text among its children.</summary>
    public GameObject[] guns = [];
    public PlayerCombatController? playerCombatCotroller;
    public GameObject? locker;
    public string strBuyGun = "";
    public GameObject? hitMarker;

    private Action? _onHit;
    private float _hitLeft;

    protected override void OnEnable()
    {
        selectGun();
        var button = locker.IsAlive() ? locker!.GetComponent<Button>() : null;
        button?.onClick.AddListener(OpenShop);
        _onHit ??= ShowHit;
        Bullet.HeroHit += _onHit;
    }

    protected override void OnDisable()
    {
        // HeroHit is static, so a handler left on it would keep this panel referenced and called
        // while disabled.
        if (_onHit != null) Bullet.HeroHit -= _onHit;
        var button = locker.IsAlive() ? locker!.GetComponent<Button>() : null;
        button?.onClick.RemoveListener(OpenShop);
    }

    private void OpenShop()
    {
        if (UIManagerJ.Instance.ShowPanel(ShopPanelName) == null) Log.Line("UiGunScript: no shop panel to sell the locked gun.");
    }

    private int Selected
    {
        get => playerCombatCotroller.IsAlive() ? playerCombatCotroller!.selectGunId : 0;
        set { if (playerCombatCotroller.IsAlive()) playerCombatCotroller!.selectGunId = value; }
    }

    /// <summary>Show the selected gun's icon and rounds, locked when it is not owned.</summary>
    public void selectGun()
    {
        int id = Selected;
        // Binary text starts with the highest bit, so reversing it puts gun n at index n: mask 6
        // is "110", reversed "011", guns 1 and 2 owned. Ids past the end count as not owned.
        strBuyGun = Utils.Reverse(Convert.ToString(PlayerProfile.haveCarMask, 2));
        bool owned = id >= 0 && id < strBuyGun.Length && strBuyGun[id] == '1';
        if (locker.IsAlive()) locker!.SetActive(!owned);
        for (int i = 0; i < guns.Length; i++) if (guns[i].IsAlive()) guns[i].SetActive(i == id);
        _reTextAmmo();
    }

    private void _reTextAmmo()
    {
        var list = PlayerProfile.ammoArray;
        for (int i = 0; i < guns.Length; i++)
        {
            var icon = guns[i];
            // Only the icon selectGun left active is written; a gun with no entry in the list
            // shows 0.
            if (!icon.IsAlive() || !icon.activeSelf) continue;
            var text = icon.GetComponentInChildren<Text>(true);
            if (text != null) text.text = (i < list.Count ? list[i] : 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Ids without a live icon are ignored, so guns may be shorter than the controller's gun count.
    /// </summary>
    public void reTextAmmo(int j, int tmp)
    {
        if (j < 0 || j >= guns.Length || !guns[j].IsAlive()) return;
        var text = guns[j].GetComponentInChildren<Text>(true);
        if (text != null) text.text = tmp.ToString(CultureInfo.InvariantCulture);
    }

    public void selectRightGun()
    {
        // At least 1, so with no icons the id settles on 0. With seven icons, 6 steps to 0.
        int n = Math.Max(1, guns.Length);
        int id = Selected + 1;
        Selected = id >= n ? 0 : id;
        selectGun();
    }

    public void selectLeftGun()
    {
        int n = Math.Max(1, guns.Length);
        int id = Selected - 1;
        // Wraps below zero: with seven icons, 0 steps to 6.
        Selected = id < 0 ? n - 1 : id;
        selectGun();
    }

    private void ShowHit()
    {
        if (!hitMarker.IsAlive()) return;
        hitMarker!.SetActive(true);
        // A further hit restarts the countdown instead of adding to it.
        _hitLeft = HitMarkerSeconds;
    }

    protected override void Update()
    {
        if (_hitLeft <= 0f) return;
        // Unscaled time, so the marker still goes out when game time is slowed or stopped.
        _hitLeft -= Time.unscaledDeltaTime;
        if (_hitLeft <= 0f && hitMarker.IsAlive()) hitMarker!.SetActive(false);
    }
}
