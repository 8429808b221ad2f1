/*
 * Runs one operator command against the server's storage and reports through the given writers and
 * an exit code. The command words are checked first, so help and a wrong line return before any
 * storage is opened. Then the options choose the engine, the migrations run, and a GameStore does
 * the work. Commands that name no single player finish in a first switch; the others look the
 * player up once and finish in a second.
 */
using System.Globalization;
using Quorvane.Server.Api;
using Quorvane.Server.Data;
using Quorvane.Server.Security;

namespace Quorvane.Server.Admin;

/// <summary>
/// "Quorvane.Server admin WORD ...": operator's work on the same storage the server uses (the same --data-dir,
/// --postgres or QUORVANE_POSTGRES), run beside running servers. A new password is read from standard input, never
/// from the command line, where other users can read it.
/// </summary>
public static class AdminCommand
{
    public const string Usage = """
        Usage: Quorvane.Server admin COMMAND [--data-dir DIR | --postgres CONNSTR]
          players [PREFIX]      list players (id, name, made, tokens, slots, scores), by name, 100 at most
          revoke NAME           sign the player out everywhere
          reset-password NAME   set the password read from standard input (one line), and sign them out everywhere
          delete NAME           delete the player with their tokens, slots and scores
          recount-boards        count every board's ranks and size again from its scores (after a bulk import or a restore)
        """;

    /// <summary>
    /// The usage text states this cap in words, so change both together.
    /// </summary>
    private const int ListedAtMost = 100;

    /// <summary>Runs one command; answers the exit code (0 done, 1 failed or no such player, 2 a wrong line).</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error, TextReader? input = null,
        CancellationToken ct = default)
    {
        // Command words end at the first argument starting with "--": "revoke ann --data-dir d"
        // gives "revoke" and "ann", and the rest becomes configuration. Options must therefore
        // follow the command.
        var words = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (words is ["help"])
        {
            output.WriteLine(Usage.TrimEnd());
            return 0;
        }
        // Fixes both the command and its word count, which is what lets the code below read
        // words[1] unchecked. A new command needs its pattern here and a case in one of the
        // switches.
        if (words is not (["recount-boards"] or ["players"] or ["players", _] or ["revoke", _] or ["reset-password", _] or ["delete", _]))
        {
            error.WriteLine(words.Count == 0 ? "admin: which command?" : $"admin: unknown command \"{string.Join(' ', words)}\"");
            error.WriteLine(Usage.TrimEnd());
            return 2;
        }
        var config = new ConfigurationBuilder().AddCommandLine(ServerOptions.HostArguments([.. args.Skip(words.Count)])).Build();
        var options = ServerOptions.From(config);
        await using SqlEngine engine = options.Postgres is { } postgres ? new PostgresEngine(postgres, options.DbPool) : new SqliteEngine(options.DataDir);
        if (engine is SqliteEngine sqlite)
            await sqlite.PrepareFileAsync(ct);
        // Must come after the file is prepared and before the store's first query, which relies on
        // the current schema.
        await Migrations.ApplyAsync(engine, ct);
        var store = new GameStore(engine);
        switch (words[0])
        {
            case "recount-boards":
                output.WriteLine($"{await store.RecountBoardsAsync(ct)} boards counted");
                return 0;
            case "players":
                // Normalized and lower-cased, so "Ann" searches for "ann"; without a prefix the
                // empty string is passed.
                var prefix = words.Count > 1 ? words[1].Normalize(System.Text.NormalizationForm.FormKC).ToLowerInvariant() : "";
                foreach (var (id, name, created, tokens, slots, scores) in await store.ListPlayersAsync(prefix, ListedAtMost, ct))
                {
                    var made = DateTimeOffset.FromUnixTimeMilliseconds(created).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{id}\t{name}\t{made}\t{tokens} tokens\t{slots} slots\t{scores} scores"));
                }
                return 0;
        }
        // The name check also yields the lookup key, and the storage is asked only if the name
        // passes. A malformed name and an unknown one get the same message and exit code 1.
        if (InputRules.CheckSignInName(words[1], out var key) is not null || await store.FindPlayerAsync(key, ct) is not { } player)
        {
            error.WriteLine($"admin: no player is named \"{words[1]}\"");
            return 1;
        }
        switch (words[0])
        {
            case "revoke":
                output.WriteLine($"{player.Name}: {await store.RevokeTokensAsync(player.Id, ct)} tokens revoked");
                return 0;
            case "delete":
                await store.DeletePlayerAsync(player.Id, ct);
                output.WriteLine($"{player.Name}: deleted with their tokens, slots and scores");
                return 0;
            // Only reset-password can arrive here, because the pattern check lets no other word
            // through. A command allowed there but given no case would land here and set a
            // password.
            default:
                // Input that has already ended reads as an empty password and is judged by the
                // same rules as a typed one.
                var password = (input ?? Console.In).ReadLine() ?? "";
                if (InputRules.CheckPassword(password) is { } problem)
                {
                    error.WriteLine("admin: " + problem);
                    return 1;
                }
                using (var hasher = new PasswordHasher(options.Pbkdf2Iterations))
                {
                    var (hash, salt) = await hasher.HashAsync(password, ct);
                    // The iteration count is stored beside the hash, since checking the password
                    // later needs the same count. No token is spared, unlike a player's own
                    // password change, which keeps the one in use.
                    await store.SetPasswordAsync(player.Id, hash, salt, hasher.Iterations, keepToken: null, ct);
                }
                output.WriteLine($"{player.Name}: password set, signed out everywhere");
                return 0;
        }
    }
}
