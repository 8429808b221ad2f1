/*
 * Serves score reports and board reads for the player of the bearer token. The RequireToken filter
 * runs before each handler and leaves the player in the request's items, where CurrentPlayer.From
 * picks it up. Handlers check their input step by step and return at the first refusal, so
 * GameStore sees only values within the limits.
 */
using Quorvane.Contract;
using Quorvane.Server.Data;

namespace Quorvane.Server.Api;

/// <summary>Report a score to a board and read a board's top with the caller's own rank.</summary>
internal static class BoardEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/boards/{board}/scores", Report).AddEndpointFilter(CurrentPlayer.RequireToken);
        app.MapGet("/v1/boards/{board}", Read).AddEndpointFilter(CurrentPlayer.RequireToken);
    }

    private static async Task<IResult> Report(string board, HttpContext context, GameStore store, TimeProvider clock)
    {
        if (InputRules.CheckKey("board", board) is { } badBoard)
            return ApiErrors.BadInput(badBoard);
        var (report, refusal) = await JsonBody.ReadAsync<ScoreReport>(context.Request, context.RequestAborted);
        if (refusal is not null)
            return refusal;
        // A null refusal means the body was read, so report is not null here.
        if (InputRules.CheckScore(report!.Score) is { } problem)
            return ApiErrors.BadInput(problem);
        var player = CurrentPlayer.From(context);
        // The answer holds the player's best, not always this report: 50 against a stored 80
        // changes nothing and returns 80 with its rank.
        var result = await store.ReportScoreAsync(board, player.Id, report.Score, clock.GetUtcNow().ToUnixTimeMilliseconds(), context.RequestAborted);
        return TypedResults.Json(result, ContractJson.Options);
    }

    private static async Task<IResult> Read(string board, HttpContext context, GameStore store)
    {
        if (InputRules.CheckKey("board", board) is { } badBoard)
            return ApiErrors.BadInput(badBoard);
        var top = ServiceLimits.DefaultTop;
        var text = context.Request.Query["top"].ToString();
        // A missing or empty top keeps the default. NumberStyles.None takes digits only, so "+5",
        // "-1" and numbers too large for an int are refused here, while "0" parses and is left to
        // CheckTop.
        if (text.Length > 0 && !int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out top))
            return ApiErrors.BadInput($"top is a whole number from 1 to {ServiceLimits.MaxTop}");
        if (InputRules.CheckTop(top) is { } problem)
            return ApiErrors.BadInput(problem);
        // Zero makes the store skip the queries for the caller's neighbours.
        var around = 0;
        text = context.Request.Query["around"].ToString();
        if (text.Length > 0 && !int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out around))
            return ApiErrors.BadInput($"around is a whole number from 0 to {ServiceLimits.MaxAround}");
        if (InputRules.CheckAround(around) is { } wide)
            return ApiErrors.BadInput(wide);
        var player = CurrentPlayer.From(context);
        return TypedResults.Json(await store.ReadBoardAsync(board, player.Id, top, around, context.RequestAborted), ContractJson.Options);
    }
}
