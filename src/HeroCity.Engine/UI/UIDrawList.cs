using System.Numerics;

namespace HeroCity.Engine.UI;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Drawing;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// A frame of UI as draw commands, in drawing order (later ones on top). The UI records into it; a painter
/// replays it with the 2D drawing of the renderer. Reused from frame to frame without allocating.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _items = new UIDrawCommand[256];
    private int _count;

    public int Count => _count;

    /// <summary>The frame (world frame count) the list was recorded for.</summary>
    public int Frame { get; internal set; } = -1;

    public ReadOnlySpan<UIDrawCommand> Commands => new(_items, 0, _count);

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count); // drop texture and text references
        _count = 0;
    }

    public ref UIDrawCommand Add(UIDrawKind kind)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[_count++];
        c = default;
        c.kind = kind;
        return ref c;
    }

    // Convenience for direct use (debug overlays, tests); the UI itself fills commands through Add.

    public void AddRect(Rect windowRect, Color color)
    {
        ref var c = ref Add(UIDrawKind.Rect);
        c.position = windowRect.position;
        c.size = windowRect.size;
        c.color = color;
    }

    public void AddLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        ref var c = ref Add(UIDrawKind.Line);
        c.position = from;
        c.end = to;
        c.thickness = thickness;
        c.color = color;
    }

    public void AddText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        ref var c = ref Add(UIDrawKind.Text);
        c.position = topLeft;
        c.text = text;
        c.fontSize = fontSize;
        c.color = color;
        c.font = Fonts.Default;
    }

    /// <summary>Count the commands of one kind (tests and statistics).</summary>
    public int CountOf(UIDrawKind kind)
    {
        int n = 0;
        for (int i = 0; i < _count; i++) if (_items[i].kind == kind) n++;
        return n;
    }
}
