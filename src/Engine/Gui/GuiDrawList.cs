using System.Numerics;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Gui;

/// <summary>
/// What one GUI pass draws, in order, back to front. The window backend draws it over everything
/// else; tests read it. Its arrays are kept between passes, so a steady pass allocates nothing.
/// </summary>
public sealed class GuiDrawList
{
    private GuiDrawItem[] _items = new GuiDrawItem[256];
    private char[] _chars = new char[4096];
    private int _count;
    private int _charCount;

    public ReadOnlySpan<GuiDrawItem> Items => _items.AsSpan(0, _count);

    public int Count => _count;

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _charCount = 0;
    }

    /// <summary>The characters of a text item.</summary>
    public ReadOnlySpan<char> TextOf(in GuiDrawItem item) => _chars.AsSpan(item.TextStart, item.TextLength);

    /// <summary>The texts drawn, in order, tags included.</summary>
    public IEnumerable<string> Texts()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i].Kind == GuiDrawKind.Text)
                yield return new string(TextOf(_items[i]));
        }
    }

    public void AddTexture(Rect rect, Texture2D texture, Color color, Rect clip)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A <= 0)
            return;
        Add(new GuiDrawItem(GuiDrawKind.Texture, rect, color, texture, clip));
    }

    public void AddText(Rect rect, ReadOnlySpan<char> text, int fontSize, bool bold, GuiAlignment alignment, Vector2 offset, Color color, Rect clip)
    {
        if (text.IsEmpty || color.A <= 0)
            return;
        if (_charCount + text.Length > _chars.Length)
            Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + text.Length));
        text.CopyTo(_chars.AsSpan(_charCount));
        Add(new GuiDrawItem(GuiDrawKind.Text, rect, color, null, clip, _charCount, text.Length, fontSize, bold, alignment, offset));
        _charCount += text.Length;
    }

    private void Add(in GuiDrawItem item)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _count * 2);
        _items[_count++] = item;
    }
}
