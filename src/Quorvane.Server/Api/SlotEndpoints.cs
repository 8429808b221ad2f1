/*
 * Reads and writes saved-game slots under the id of the token's player, so a slot name in the
 * route reaches only that player's own slots. Both handlers check the name before touching the
 * store, and Commit also checks the body. The store decides whether a commit wins, and Commit
 * turns its result into an answer.
 */
using Quorvane.Contract;
using Quorvane.Server.Data;
using Quorvane.Server.Hosting;

namespace Quorvane.Server.Api;

/// <summary>Open and commit a saved-game slot of the token's player.</summary>
internal static class SlotEndpoints
{
    public static void Map(WebApplication app)
    {
        const string route = "/v1/slots/{slot}";
        app.MapGet(route, Open).AddEndpointFilter(CurrentPlayer.RequireToken);
        app.MapPut(route, Commit).AddEndpointFilter(CurrentPlayer.RequireToken);
    }

    private static async Task<IResult> Open(string slot, HttpContext context, GameStore store)
    {
        if (InputRules.CheckKey("slot", slot) is { } problem)
            return ApiErrors.BadInput(problem);
        var player = CurrentPlayer.From(context);
        // A slot never written answers as version 0 with no bytes, not as an error.
        return TypedResults.Json(await store.ReadSlotAsync(player.Id, slot, context.RequestAborted), ContractJson.Options);
    }

    private static async Task<IResult> Commit(string slot, HttpContext context, GameStore store, TimeProvider clock, ILogger<GameStore> log)
    {
        if (InputRules.CheckKey("slot", slot) is { } badSlot)
            return ApiErrors.BadInput(badSlot);
        var (commit, refusal) = await JsonBody.ReadAsync<SavedGameCommit>(context.Request, context.RequestAborted);
        if (refusal is not null)
            return refusal;
        if (InputRules.CheckCommit(commit!) is { } problem)
            return ApiErrors.BadInput(problem);
        var player = CurrentPlayer.From(context);
        var result = await store.CommitSlotAsync(player.Id, slot, commit!, clock.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted);
        // Null means a new slot over the limit; slots the player already has can still be written.
        if (result is null)
            return ApiErrors.Of(StatusCodes.Status409Conflict, ServiceErrorCodes.TooManySlots,
                $"a player has at most {ServiceLimits.MaxSlotsPerPlayer} slots");
        // A stale commit is still answered normally. With the slot at version 5, a commit made at
        // 3 becomes version 6 if its played time is longer; otherwise 5 stays.
        if (result.Stale)
            log.StaleCommit(slot, player.Id, commit!.Version, result.Written ? "written, longer played time" : "kept the slot", result.Version);
        return TypedResults.Json(result, ContractJson.Options);
    }
}
