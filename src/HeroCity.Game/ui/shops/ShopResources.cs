/*
 * Registers what the shop, reward and sign-in screens need before they can be opened: a builder
 * for each panel, the report sections and two synthesized sounds. Builders and sounds are passed
 * as functions, so no panel or sound is made by this code while it registers them.
 */
namespace HeroCity.Game.Ui.Shops;

using HeroCity.Engine.Scenes;
using HeroCity.Game.Ui.Rewards;
using HeroCity.Game.Ui.Sign;

/// <summary>The templates of the shop, reward and sign-in panels.</summary>
public static class ShopResources
{
    public static void Register()
    {
        ShopReport.Register();
        Reg(nameof(SkinShopPanel), SkinShopPanelTemplate.Build);
        Reg(nameof(UnlockSkinShopPanel), UnlockSkinShopPanelTemplate.Build);
        Reg(nameof(GunShopPanel), GunShopPanelTemplate.Build);
        Reg(nameof(ShopPanel), ShopPanelTemplate.Build);
        Reg(nameof(GetCoinsPanel), GetCoinsPanelTemplate.Build);
        Reg(nameof(TurnPanel), TurnPanelTemplate.Build);
        Reg(nameof(SignPanel), SignPanelTemplate.Build);
        Reg(nameof(PackPanel), PackPanelTemplate.Build);
        Reg(nameof(ApologizeFDPanel), ApologizeFDPanelTemplate.Build);
        // A sound already registered under this name is kept, so another clip can be put in place
        // beforehand.
        if (!Resources.Has(ApologizeFDPanel.TapSound)) Resources.RegisterLazy(ApologizeFDPanel.TapSound, () => Engine.Audio.AudioSynth.Envelope(Engine.Audio.AudioSynth.Sweep(500f, 900f, 0.08f, Engine.Audio.Waveform.Triangle, 0.3f), 0.002f, 0.06f, 0f, 0.02f));
        if (!Resources.Has(TurnPanel.TickSound)) Resources.RegisterLazy(TurnPanel.TickSound, () => Engine.Audio.AudioSynth.Envelope(Engine.Audio.AudioSynth.Tone(2400f, 0.025f, Engine.Audio.Waveform.Triangle, 0.2f, name: "tick"), 0.001f, 0.02f, 0f, 0.004f));
    }

    /// <summary>
    /// The path is the panel folder plus the class name; renaming a panel class therefore changes
    /// its template's path too.
    /// </summary>
    private static void Reg(string panel, Func<HeroCity.Engine.Core.World, HeroCity.Engine.Core.GameObject> build) =>
        Resources.RegisterTemplate(UIManagerJ.PanelFolder + panel, build);
}
