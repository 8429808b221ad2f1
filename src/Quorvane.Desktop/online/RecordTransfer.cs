using Quorvane.Desktop.Cli;
using Quorvane.Platform;

namespace Quorvane.Desktop.Online;

/// <summary>--export-save and --import-save: the data folder's record to a file as the cloud copy's bytes, and back.</summary>
public static class RecordTransfer
{
    public static int Export(Options o, TextWriter output)
    {
        using var session = Open(o);
        var data = session.World.Cloud.SaveToByte();
        var file = new FileRecordFile(o.ExportSave!);
        if (!file.TryWrite(data, out var problem)) return Program.Fail(problem!);
        output.WriteLine($"exported: {file.Location} ({data.Length} bytes)");
        return 0;
    }

    public static int Import(Options o, TextWriter output)
    {
        var file = new FileRecordFile(o.ImportSave!);
        if (!file.TryRead(out var data, out var problem)) return Program.Fail(problem!);
        var session = Open(o);
        if (!session.World.Cloud.LoadFromByte(data))
        {
            // The record is left exactly as it was: nothing is saved.
            var why = session.World.Cloud.LoadProblem;
            session.Dispose();
            return Program.Fail($"{file.Location} cannot be imported: {why}; your save is unchanged");
        }
        if (session.SaveAndClose() is { } saveProblem)
        {
            Console.Error.WriteLine($"quorvane: the imported record did not reach {session.StorePath} ({saveProblem}); the file still holds the record it had");
            return Cli.HeadlessRunner.SaveFailed;
        }
        output.WriteLine($"imported: {file.Location}");
        if (session.StorePath != null) output.WriteLine($"save: {session.StorePath}");
        return 0;
    }

    private static Session Open(Options o) => Session.Open(o, prefs => new GameServices
    {
        Preferences = prefs,
        Random = new GameRandom(1),
        // The player's save is read and written as the game itself does, in the user's culture.
        Culture = new CurrentCulture(),
    }, persistentByDefault: true);
}
