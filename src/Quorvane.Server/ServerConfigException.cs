namespace Quorvane.Server;

/// <summary>A setting the server cannot start with; the message says which and is safe to print.</summary>
public sealed class ServerConfigException(string message) : Exception(message);
