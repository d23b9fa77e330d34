using System.Globalization;

namespace HeroCity.Game.Channel;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Sprites;

public static partial class AdShow
{
    private static readonly Dictionary<int, Action<Sprite?>> PictureHandlers = new();

    /// <summary>
    /// Ask the layer for its customised picture of a kind (1 start page, 2 loading page, 3 main menu). The handler
    /// runs once with the picture, or with null when the layer has none.
    /// </summary>
    public static void CustomizeImg(int kind, Action<Sprite?> onPicture)
    {
        if (PictureHandlers.TryGetValue(kind, out var older))
        {
            Log.Line("AdShow: picture " + kind + " was asked for again before it came; the earlier request gets none.");
            PictureHandlers.Remove(kind);
            Deliver(older, kind, null);
        }
        if (onPicture != null) PictureHandlers[kind] = onPicture;
        Send("CustomizeImg", kind.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The layer's answer to <see cref="CustomizeImg"/>: the picture of a kind, or null for none.</summary>
    public static void OnCustomizeImg(int kind, Sprite? picture)
    {
        if (!PictureHandlers.Remove(kind, out var handler))
        {
            Log.Line("AdShow: picture " + kind + " came with no request waiting; ignored.");
            return;
        }
        Deliver(handler, kind, picture);
    }

    private static void Deliver(Action<Sprite?> handler, int kind, Sprite? picture)
    {
        try { handler(picture); }
        catch (Exception e) { Log.Line("AdShow: the handler of picture " + kind + " failed: " + e.GetType().Name + ": " + e.Message); }
    }
}
