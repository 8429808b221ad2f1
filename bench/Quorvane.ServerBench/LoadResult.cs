namespace Quorvane.ServerBench;

/// <summary>What one cell of the table measured.</summary>
internal sealed record LoadResult(int Clients, long Requests, long Failures, double Seconds, double P50Ms, double P99Ms)
{
    public double PerSecond => Requests / Seconds;
}
