namespace Twinforge.Backend;

/// <summary>A text split into lines, as zero-terminated UTF-8 for raylib, with each line's width per font atlas.</summary>
public sealed class TextLines
{
    public TextLines(string text, int atlasCount)
    {
        var parts = text.Split('\n');
        lines = new byte[parts.Length][];
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i].TrimEnd('\r');
            var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(part) + 1];
            System.Text.Encoding.UTF8.GetBytes(part, bytes);
            lines[i] = bytes;
        }
        widths = new float[atlasCount * lines.Length];
        Array.Fill(widths, -1f);
    }

    /// <summary>Each line's UTF-8 bytes with a terminating zero.</summary>
    public byte[][] lines { get; }

    /// <summary>Line widths at each atlas's own size; negative until measured.</summary>
    public float[] widths { get; }
}
