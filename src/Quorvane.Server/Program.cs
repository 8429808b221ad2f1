/*
 * Runs an admin command, prints a text or serves until shutdown, and turns the outcome into an
 * exit code: 2 for a configuration error, 1 for a database, I/O, socket or timeout failure.
 */
using System.Data.Common;
using Quorvane.Server;

// quorvane-server: admin COMMAND ... | --urls http://127.0.0.1:5080 [--data-dir DIR] [--postgres CONNSTR, or QUORVANE_POSTGRES in the environment] | --version | --help
try
{
    // The pattern drops the first word: "admin x y" passes on x and y.
    if (args is ["admin", .. var rest])
        return await Quorvane.Server.Admin.AdminCommand.RunAsync(rest, Console.Out, Console.Error);
    if (ServerOptions.TextInsteadOfStart(args) is { } text)
    {
        Console.WriteLine(text);
        return 0;
    }
    await using var app = await ServerApp.StartAsync(args);
    await app.WaitForShutdownAsync();
    return 0;
}
catch (ServerConfigException e)
{
    Console.Error.WriteLine("quorvane-server: " + e.Message);
    return 2;
}
catch (Exception e) when (e is DbException or IOException or System.Net.Sockets.SocketException or TimeoutException)
{
    Console.Error.WriteLine($"quorvane-server: cannot start: {e.Message}");
    return 1;
}
