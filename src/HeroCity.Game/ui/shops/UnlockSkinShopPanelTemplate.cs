/*
 * Builds the object tree of the video skin shop and hands its parts to UnlockSkinShopPanel through
 * the panel's public fields. The frame and header come first, then one card per skin in the
 * wardrobe, then the confirmation card. No press is wired here: the panel's Init and each item's
 * Start attach the listeners, so a button left out of its field would do nothing.
 */
using System.Numerics;

namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The template of "UI/UnlockSkinShopPanel": the preview, the video skins, and the confirmation card.
/// Buttons: "UnlockCloseBtn", per skin "UnlockCard" + id, "UnlockSkin" + id, "UnlockUse" + id; the
/// confirmation's "UnlockConfirmBtn" and "UnlockCancelBtn".
/// </summary>
public static class UnlockSkinShopPanelTemplate
{
    public static GameObject Build(World world)
    {
        var panel = PanelBuilder.Frame<UnlockSkinShopPanel>(world, dim: ShopLayout.ClearDim);
        var form = panel.formTransForm!.transform;
        ShopLayout.Backdrop(form);
        var header = ShopLayout.BuildHeader(form, "限定皮肤", "Video Outfits", "UnlockCloseBtn", null);
        panel.CloseBtn = header.close;
        panel.preview = panel.gameObject.AddComponent<SkinPreview>();
        var goods = SkinShopPanelTemplate.Goods(form, out _);
        var wardrobe = UnlockSkinShopPanel.Wardrobe;
        var size = new Vector2(236, 400);
        var items = new List<UnlockSkinItem>();
        // The loop index is at once the wardrobe id, the suffix of the object names and the
        // column.
        for (int id = 0; id < wardrobe.Count; id++)
        {
            var skin = wardrobe.Skin(id);
            // Columns are 252 apart, the card's width of 236 plus a gap of 16, so ids 0, 1 and 2
            // start at x 24, 276 and 528.
            var card = ShopLayout.ItemCard(goods, "UnlockCard" + id, new Vector2(24 + id * (size.X + 16), -92), size, SkinSwatch.Of(skin), skin.nameCh, skin.name, out _, out _);
            var item = card.gameObject.AddComponent<UnlockSkinItem>();
            item.id = id;
            item.cardBtn = card.gameObject.AddComponent<Button>();
            // The whole card is a button for the preview, with the card's own image as its
            // graphic.
            item.cardBtn.targetGraphic = card.gameObject.GetComponent<Image>();
            PanelBuilder.Localized(card, "Note", "看视频解锁", "Unlock with a video", UIAnchor.Bottom, new Vector2(0, 80), new Vector2(220, 36), 22);
            // The unlock button, the wear button and the worn mark share the foot of the card;
            // UpdateState picks the one that shows.
            item.unlockBtn = PanelBuilder.Button(card, "UnlockSkin" + id, "解锁", "Unlock", UIAnchor.Bottom, new Vector2(0, 18), new Vector2(180, 52), new HeroCity.Engine.Rendering.Color(0.85f, 0.35f, 0.2f), 24);
            item.unlockedBtn = PanelBuilder.Button(card, "UnlockUse" + id, "穿上", "Wear", UIAnchor.Bottom, new Vector2(0, 18), new Vector2(180, 52), PanelBuilder.Secondary, 24);
            item.usedMark = ShopLayout.Mark(card, "UnlockUsed" + id, "已穿戴", "Worn", new Vector2(0, 22), ShopLayout.WornColor);
            items.Add(item);
        }
        // RefItem walks this array, so a card missing from it would keep its controls as built.
        panel.skinItems = items.ToArray();

        var dim = UIFactory.Panel(form, "UnlockConfirm", PanelBuilder.Dim);
        dim.gameObject.AddComponent<FocusLayer>();
        // Left active here; the panel's Init hides it.
        panel.confirm = dim.gameObject;
        // The panel's confirm and the preview's cover are the same object, so replacing it means
        // setting both.
        panel.preview.cover = dim.gameObject;
        var c = PanelBuilder.Card(dim.transform, "ConfirmCard", new Vector2(620, 340));
        PanelBuilder.Title(c, "解锁皮肤", "Unlock outfit");
        PanelBuilder.Localized(c, "Ask", "观看一段完整视频即可解锁这套皮肤。", "Watch a whole video to unlock this outfit.", UIAnchor.Center, new Vector2(0, 20), new Vector2(560, 80), 27);
        panel.confirmBtn = PanelBuilder.Button(c, "UnlockConfirmBtn", "看视频", "Watch video", UIAnchor.Bottom, new Vector2(-130, 30), new Vector2(240, 74));
        panel.cancelBtn = PanelBuilder.Button(c, "UnlockCancelBtn", "取消", "Cancel", UIAnchor.Bottom, new Vector2(130, 30), new Vector2(220, 74), PanelBuilder.Quiet);
        return panel.gameObject;
    }
}
