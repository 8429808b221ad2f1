namespace Quorvane.Platform;

/// <summary>What the player did this frame, polled once by the front end and handed down.</summary>
public readonly record struct FrameInput(bool BackPressed)
{
    public static readonly FrameInput None = new(false);
}
