using Veska.Platform.UI;

namespace Veska.Game.Core;

/// <summary>
/// Puts a text together piece by piece in one reused buffer and shows it on a UI text without making strings,
/// for views rebuilt at every press (the shop's). Numbers are written as <see cref="NumberText"/> writes them.
/// Main thread only, like the texts it fills.
/// </summary>
public sealed class TextComposer
{
    /// <summary>The room it starts with: a text shown from it that reserves this much never grows.</summary>
    public const int StartingRoom = 256;

    private char[] _chars = new char[StartingRoom];
    private int _length;

    /// <summary>What has been put together so far.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>Starts a new text.</summary>
    public TextComposer Clear()
    {
        _length = 0;
        return this;
    }

    public TextComposer Add(ReadOnlySpan<char> piece)
    {
        Room(piece.Length);
        piece.CopyTo(_chars.AsSpan(_length));
        _length += piece.Length;
        return this;
    }

    public TextComposer Add(string piece) => Add(piece.AsSpan());

    public TextComposer Add(int value)
    {
        Room(NumberText.LongestNumber);
        _length += NumberText.Write(value, _chars.AsSpan(_length));
        return this;
    }

    public TextComposer Add(float value)
    {
        Room(NumberText.LongestNumber);
        _length += NumberText.Write(value, _chars.AsSpan(_length));
        return this;
    }

    /// <summary>Shows what has been put together on <paramref name="text"/> (which copies it).</summary>
    public void ShowOn(Text text) => text.SetChars(Chars);

    public override string ToString() => new(Chars);

    private void Room(int more)
    {
        if (_length + more <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(_length + more, 2 * _chars.Length));
    }
}
