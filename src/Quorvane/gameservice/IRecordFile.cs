namespace Quorvane.GameService;

/// <summary>The file a player carries a record in between machines without any service.</summary>
public interface IRecordFile
{
    /// <summary>Where the file is, as shown to the player.</summary>
    string Location { get; }

    /// <summary>Writes the bytes; false and a reason when it cannot.</summary>
    bool TryWrite(byte[] data, out string? problem);

    /// <summary>Reads the bytes; false and a reason when it cannot.</summary>
    bool TryRead(out byte[] data, out string? problem);
}

/// <summary>A record file held in memory, for tests and tool runs.</summary>
public sealed class MemoryRecordFile : IRecordFile
{
    public byte[]? Data { get; set; }
    public string Location => "(memory)";

    public bool TryWrite(byte[] data, out string? problem)
    {
        Data = data.ToArray();
        problem = null;
        return true;
    }

    public bool TryRead(out byte[] data, out string? problem)
    {
        data = Data?.ToArray() ?? Array.Empty<byte>();
        problem = Data == null ? "no file" : null;
        return Data != null;
    }
}
