namespace Quorvane.Contract;

/// <summary>The body of every refused request: a stable code from <see cref="ServiceErrorCodes"/> and a message for people.</summary>
public sealed record ServiceError(string Code, string Message);
