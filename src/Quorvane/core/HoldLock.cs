namespace Quorvane.Core;

/// <summary>Whether the attack is latched on: held without a finger or a button until the player lets it go.</summary>
public sealed class HoldLock
{
    public bool Latched { get; internal set; }
}
