namespace Quorvane.Setup;

/// <summary>A content file is missing or malformed; the message names the file and what is wrong.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
