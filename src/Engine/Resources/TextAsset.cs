using System.Text;

namespace Engine.Resources;

/// <summary>Any file of the resources as bytes, with its text read as UTF-8 on first use.</summary>
public sealed class TextAsset
{
    string? text;

    public TextAsset(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        Path = path;
        Bytes = bytes;
    }

    /// <summary>Resource path of the file, extension included ("Excel/Tank.bytes").</summary>
    public string Path { get; }

    /// <summary>The file name without directory and extension ("Tank").</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text => text ??= DecodeUtf8(Bytes);

    internal static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => $"TextAsset({Path}, {Bytes.Length} bytes)";
}
