using Quorvane.Contract;
using Quorvane.Server.Data;
using Quorvane.Server.Hosting;

namespace Quorvane.Server.Api;

/// <summary>GET /health: 200 with the storage engine and the build while the storage answers, 503 when it does not.</summary>
internal static class HealthEndpoint
{
    public static void Map(WebApplication app) => app.MapGet(ServiceRoutes.Health, Check);

    private static async Task<IResult> Check(HttpContext context, GameStore store, StorageOutage outage)
    {
        try
        {
            await store.PingAsync(context.RequestAborted);
            return TypedResults.Json(new { status = "ok", storage = store.Engine.Name, version = BuildInfo.Version, commit = BuildInfo.Commit },
                ContractJson.Options);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or IOException)
        {
            // Whatever the error, the storage does not answer a plain SELECT 1: the probe's question is answered.
            outage.Refused(StorageOutage.Absence(e) ?? $"{store.Engine.Name}: {e.GetType().Name}");
            return StorageOutage.Answer(context);
        }
    }
}
