using System.Diagnostics;

namespace Quorvane.Release.Tests.Support;

/// <summary>Runs a program to its end and collects what it printed. By default with a clean environment, as a player's
/// machine without .NET would give it: only HOME, PATH=/usr/bin:/bin and what the test names.</summary>
public static class Proc
{
    public static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, string workDir,
        IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 180, bool cleanEnvironment = true)
    {
        using var p = Process.Start(StartInfo(file, args, workDir, environment, cleanEnvironment)) ?? throw new InvalidOperationException("could not start " + file);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How <see cref="Run"/> starts a program, for a test that lets it run on while it looks.</summary>
    public static ProcessStartInfo StartInfo(string file, IEnumerable<string> args, string workDir,
        IReadOnlyDictionary<string, string>? environment = null, bool cleanEnvironment = true)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (cleanEnvironment)
        {
            start.Environment.Clear();
            start.Environment["PATH"] = "/usr/bin:/bin";
            start.Environment["HOME"] = workDir;
        }
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        return start;
    }

    /// <summary>A temporary folder that goes away with the test.</summary>
    public sealed class TempDir : IDisposable
    {
        public TempDir(string label) => Path = Directory.CreateTempSubdirectory("quorvane-" + label + "-").FullName;

        public string Path { get; }

        public string Sub(string name) => System.IO.Path.Combine(Path, name);

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // A process of the test (a wine server, say) may still hold a file for a moment; the folder is temporary.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
