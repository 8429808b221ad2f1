using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Cli;

/// <summary>Turns SIGINT and SIGTERM into a quit request, so the loop ends at a frame boundary and saves.</summary>
public static class Signals
{
    public static IDisposable OnStop(Action stop)
    {
        var regs = new List<PosixSignalRegistration>();
        foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                regs.Add(PosixSignalRegistration.Create(s, ctx =>
                {
                    ctx.Cancel = true;
                    stop();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // No such signal here (SIGTERM on some platforms); closing the window still saves.
            }
        }
        return new Registrations(regs);
    }

    private sealed class Registrations(List<PosixSignalRegistration> regs) : IDisposable
    {
        public void Dispose() => regs.ForEach(r => r.Dispose());
    }
}
