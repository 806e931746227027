using System.Text;
using Raylib_cs;

namespace Brackenwing.Desktop.Ui;

/// <summary>
/// A text encoded once for raylib: UTF-8, one NUL-terminated line per newline, each line's width measured
/// at the font's own size. Re-encoded only when the text changes, so drawing a label allocates nothing.
/// </summary>
public sealed class TextBlock
{
    private byte[] _bytes = new byte[64];
    private int[] _lineStart = new int[2];
    private float[] _lineWidth = new float[2];

    /// <summary>Whatever the owner uses to tell that the text changed (a label's version, a string).</summary>
    public object? SourceKey { get; set; }
    public int SourceVersion { get; set; } = int.MinValue;

    public int LineCount { get; private set; }

    /// <summary>Width of a line at the font's base size with one pixel of spacing; it scales linearly with size.</summary>
    public float LineWidth(int line) => _lineWidth[line];

    public int LineStart(int line) => _lineStart[line];

    public byte[] Bytes => _bytes;

    public unsafe void Set(ReadOnlySpan<char> text, Font font)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + text.Length + 1;
        if (_bytes.Length < needed) _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        LineCount = 0;
        int at = 0;
        while (true)
        {
            int newline = text.IndexOf('\n');
            var line = newline < 0 ? text : text[..newline];
            if (LineCount == _lineStart.Length)
            {
                Array.Resize(ref _lineStart, LineCount * 2);
                Array.Resize(ref _lineWidth, LineCount * 2);
            }
            _lineStart[LineCount] = at;
            at += Encoding.UTF8.GetBytes(line.TrimEnd('\r'), _bytes.AsSpan(at));
            _bytes[at++] = 0;
            fixed (byte* p = &_bytes[_lineStart[LineCount]])
                _lineWidth[LineCount] = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 1f).X;
            LineCount++;
            if (newline < 0) break;
            text = text[(newline + 1)..];
        }
    }
}
