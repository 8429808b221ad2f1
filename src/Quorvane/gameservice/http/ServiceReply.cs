namespace Quorvane.GameService.Http;

/// <summary>What a request to the server came to: success with its value, or the failure status and the server's
/// error code (none when the server was not reached).</summary>
internal readonly record struct ServiceReply<T>(SavedGameStatus Status, T? Value, string? Code = null)
{
    public bool Ok => Status == SavedGameStatus.Success;

    public static ServiceReply<T> Success(T value) => new(SavedGameStatus.Success, value);

    public static ServiceReply<T> Failure(SavedGameStatus status, string? code = null) => new(status, default, code);

    public ServiceReply<TOther> As<TOther>() => new(Status, default, Code);
}
