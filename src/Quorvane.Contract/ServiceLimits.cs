namespace Quorvane.Contract;

/// <summary>The bounds the server holds every request to, shared so a client can refuse early.</summary>
public static class ServiceLimits
{
    /// <summary>Largest request body in bytes; a cloud record is a few KB.</summary>
    public const int MaxBodyBytes = 64 * 1024;
    /// <summary>Largest slot content in bytes (it travels as base64, a third larger, inside the body cap).</summary>
    public const int MaxSlotBytes = 32 * 1024;
    /// <summary>Slots one player may have; the game uses one.</summary>
    public const int MaxSlotsPerPlayer = 8;
    public const int MinNameLength = 2;
    public const int MaxNameLength = 24;
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 256;
    /// <summary>Slot and board names: ASCII letters and digits first, then also '_', '-' and '.'.</summary>
    public const int MaxKeyLength = 64;
    public const int MaxDescriptionLength = 256;
    public const int DefaultTop = 10;
    public const int MaxTop = 100;
    /// <summary>Most lines a board read shows on each side of the caller.</summary>
    public const int MaxAround = 25;
}
