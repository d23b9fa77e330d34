using System.Text;

namespace HeroCity.Engine.Storage;

/// <summary>The outcome of <see cref="RegularFile.Read"/>: the bytes, or what kept us from them.</summary>
public readonly record struct FileReadResult(FileReadStatus Status, byte[] Bytes, string Problem)
{
    public bool Ok => Status == FileReadStatus.Read;

    /// <summary>The bytes as UTF-8 text, a leading byte-order mark dropped.</summary>
    public string Text
    {
        get
        {
            ReadOnlySpan<byte> b = Bytes;
            if (b.StartsWith(RegularFile.Utf8Bom)) b = b[RegularFile.Utf8Bom.Length..];
            return Encoding.UTF8.GetString(b);
        }
    }
}
