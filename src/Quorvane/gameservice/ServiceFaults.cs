using System.Globalization;

namespace Quorvane.GameService;

/// <summary>Failures injected into the embedded service, one status per operation, so every panel of the cloud flow
/// can be reached on purpose. Written on the command line as "open=-1,commit=-2".</summary>
public sealed class ServiceFaults
{
    /// <summary>The operations a fault can be set on.</summary>
    public static readonly string[] Operations = { "signin", "open", "commit", "read", "score", "view" };

    private readonly Dictionary<string, SavedGameStatus> statuses = new(StringComparer.Ordinal);

    public static ServiceFaults None => new();

    /// <summary>The status this operation answers with, or null when it works as usual.</summary>
    public SavedGameStatus? For(string operation) => statuses.TryGetValue(operation, out var s) ? s : null;

    public void Set(string operation, SavedGameStatus status)
    {
        if (Array.IndexOf(Operations, operation) < 0) throw new ArgumentException($"no operation \"{operation}\"", nameof(operation));
        statuses[operation] = status;
    }

    public void Clear(string operation) => statuses.Remove(operation);

    /// <summary>Reads "op=STATUS,..." with statuses -1 to -4; a message saying what is wrong when it cannot.</summary>
    public static ServiceFaults Parse(string text, out string? problem)
    {
        var faults = new ServiceFaults();
        problem = null;
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            var op = eq < 0 ? part : part[..eq];
            if (Array.IndexOf(Operations, op) < 0)
            {
                problem = $"\"{op}\" is not an operation ({string.Join(", ", Operations)})";
                return faults;
            }
            if (eq < 0 || !int.TryParse(part[(eq + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n is > -1 or < -4)
            {
                problem = $"{op} needs a status from -4 to -1 (-1 time-out, -2 internal error, -3 not signed in, -4 bad input)";
                return faults;
            }
            faults.statuses[op] = (SavedGameStatus)n;
        }
        if (faults.statuses.Count == 0) problem = "no operation given";
        return faults;
    }
}
