namespace Quorvane.Server.Hosting;

/// <summary>Shares this process's request counts with the other servers while the host runs.</summary>
internal sealed class BudgetFlusher(SharedBudgets budgets) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await budgets.RunAsync(stoppingToken);
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
    }
}
