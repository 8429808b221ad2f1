namespace Quorvane.Server.Tests.Support;

/// <summary>The server's clock under the test's hand: it starts at the real time and moves only when told.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now = DateTimeOffset.UtcNow;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
