using System.Globalization;

/// <summary>A reusable line of label text built without allocating: spans and whole numbers appended into one buffer.</summary>
internal sealed class LabelText
{
    private readonly char[] buffer;
    private int length;

    public LabelText(int capacity = 128) => buffer = new char[capacity];

    public ReadOnlySpan<char> Span => buffer.AsSpan(0, length);

    public LabelText Clear()
    {
        length = 0;
        return this;
    }

    public LabelText Append(ReadOnlySpan<char> text)
    {
        // A label too long for its buffer is cut rather than failing the frame.
        var n = Math.Min(text.Length, buffer.Length - length);
        text[..n].CopyTo(buffer.AsSpan(length));
        length += n;
        return this;
    }

    public LabelText Append(int value)
    {
        if (value.TryFormat(buffer.AsSpan(length), out var written, default, CultureInfo.InvariantCulture)) length += written;
        return this;
    }
}
