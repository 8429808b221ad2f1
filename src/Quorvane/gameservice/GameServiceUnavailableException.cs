namespace Quorvane.GameService;

/// <summary>The game service's own store cannot be opened; the game goes on without the service.</summary>
public sealed class GameServiceUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
