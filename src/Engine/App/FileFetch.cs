namespace CargoDrive.Engine;

/// <summary>
/// A local file fetched by path or file:// address, as a web request would fetch it. It completes
/// at the start of the next frame; yield it from a routine to wait for it.
/// </summary>
public sealed class FileFetch : IWaitable
{
    internal FileFetch(string address) => Address = address;

    public string Address { get; }

    public bool IsDone { get; internal set; }

    /// <summary>Null on success; otherwise what went wrong, in words.</summary>
    public string? Error { get; internal set; }

    public byte[] Bytes { get; internal set; } = Array.Empty<byte>();

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    bool IWaitable.KeepWaiting => !IsDone;
}
