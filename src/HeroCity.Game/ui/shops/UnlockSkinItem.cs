/*
 * Drives one skin entry: presses go to the shop panel with the entry's id, and the panel calls
 * UpdateState back so the entry shows the control that fits the skin's state.
 */
namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>One skin of the unlock shop: unlocked by a video, then worn.</summary>
public sealed class UnlockSkinItem : Component
{
    public int id;
    public int state;
    /// <summary>Watch a video to unlock.</summary>
    public Button? unlockBtn;
    /// <summary>Unlocked: wear it.</summary>
    public Button? unlockedBtn;
    public GameObject? usedMark;
    public Button? cardBtn;
    public UnlockSkinShopPanel? shop;

    protected override void Start()
    {
        unlockBtn?.onClick.AddListener(() => Shop()?.UnLock(id));
        unlockedBtn?.onClick.AddListener(() => Shop()?.Use(id));
        cardBtn?.onClick.AddListener(() => Shop()?.Preview(id));
    }

    /// <summary>
    /// Finds the panel at the first press and keeps it, looking again only when the kept one is no
    /// longer alive.
    /// </summary>
    private UnlockSkinShopPanel? Shop() => shop.IsAlive() ? shop : shop = UIManagerJ.Instance.GetPanel<UnlockSkinShopPanel>();

    public void UpdateState(int s)
    {
        state = s;
        // One of the three controls shows for any s; a value that is neither Owned nor Worn falls
        // to the unlock button.
        unlockBtn?.gameObject.SetActive(s != SkinWardrobe.Owned && s != SkinWardrobe.Worn);
        unlockedBtn?.gameObject.SetActive(s == SkinWardrobe.Owned);
        usedMark?.SetActive(s == SkinWardrobe.Worn);
    }
}
