/*
 * Opens, commits and reads saved-game slots, stored as rows keyed by profile and slot name.
 * OpenSavedGame hands out a handle with the version it saw and a Ticket naming the service,
 * profile and conflict rule; CommitUpdate and ReadData accept a handle only when Mine finds that
 * ticket valid. The database work happens inside the call and only the outcome is posted, so
 * callbacks run later.
 */
using System.Globalization;
using Quorvane.Platform.Storage;

namespace Quorvane.GameService;

public sealed partial class EmbeddedGameService
{
    /// <summary>What a handle of this service carries besides the public slot facts.</summary>
    private sealed record Ticket(EmbeddedGameService Service, long Profile, SavedGameConflict Conflicts);

    public void OpenSavedGame(string slot, SavedGameSource source, SavedGameConflict conflicts, Action<SavedGameStatus, SavedGameHandle?> done)
    {
        // Refusal comes first, so a bad name sent while signed out answers NotSignedIn, not
        // BadInput.
        var status = Refusal("open", needsSavedGames: true) ?? (SlotNameOk(slot) ? null : SavedGameStatus.BadInput);
        if (status != null)
        {
            Answer(done, status.Value, null);
            return;
        }
        try
        {
            // Opening creates no row: a slot never written gives a handle at version 0, and its
            // first commit stores version 1.
            var row = ReadSlot(profile!.Value, slot);
            var handle = new SavedGameHandle(slot, row?.Version ?? 0, row?.Played ?? TimeSpan.Zero, row?.Description ?? "", row?.Modified ?? DateTime.MinValue)
            {
                Issuer = new Ticket(this, profile.Value, conflicts),
            };
            Answer(done, SavedGameStatus.Success, handle);
        }
        catch (SqliteFileException)
        {
            Answer(done, SavedGameStatus.InternalError, null);
        }
    }

    public void CommitUpdate(SavedGameHandle handle, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameHandle?> done)
    {
        var status = Refusal("commit", needsSavedGames: true);
        // Data of exactly MaxSlotBytes passes, as does an empty array. A null description counts
        // as length 0 and is stored as empty text.
        if (status == null && (Mine(handle) is not { } ticket || data == null || data.Length > MaxSlotBytes || update == null
                               || update.PlayedTime < TimeSpan.Zero || (update.Description?.Length ?? 0) > 1000))
        {
            status = SavedGameStatus.BadInput;
        }
        if (status != null)
        {
            Answer(done, status.Value, null);
            return;
        }
        var t = Mine(handle)!;
        try
        {
            // The version check and the write share one transaction, so the new version number
            // builds on the row that was compared.
            using var tx = db.Begin();
            var row = ReadSlot(t.Profile, handle.Slot);
            var current = row?.Version ?? 0;
            // A handle older than the slot means another commit came in between: the version with the longer
            // played time stays, as the open asked.
            var keepStored = row != null && current != handle.Version && t.Conflicts == SavedGameConflict.UseLongestPlaytime
                             && row.Played > update!.PlayedTime;
            SavedGameHandle result;
            if (keepStored)
            {
                // The new bytes are dropped, yet the answer is Success; the caller can tell only
                // from the returned metadata. The handle now carries the stored version, so
                // committing through it again is no conflict unless the slot changes once more.
                result = handle with { Version = current, PlayedTime = row!.Played, Description = row.Description, ModifiedUtc = row.Modified };
            }
            else
            {
                // Taken once so the row and the returned handle carry the same time.
                var now = DateTime.UtcNow;
                using var cmd = db.Prepare("""
                    INSERT INTO slots(profile, name, data, played_ms, description, modified, version) VALUES ($p, $n, $d, $t, $s, $m, $v)
                    ON CONFLICT(profile, name) DO UPDATE SET data = excluded.data, played_ms = excluded.played_ms,
                        description = excluded.description, modified = excluded.modified, version = excluded.version
                    """, ("$p", t.Profile), ("$n", handle.Slot), ("$d", data), ("$t", (long)update!.PlayedTime.TotalMilliseconds),
                    ("$s", update.Description ?? ""), ("$m", Iso(now)), ("$v", current + 1));
                cmd.Run();
                // The copy keeps Issuer, so the returned handle stays valid for the next commit.
                result = handle with { Version = current + 1, PlayedTime = update.PlayedTime, Description = update.Description ?? "", ModifiedUtc = now };
            }
            // Commits before answering, so a failure here reaches the catch and no Success is
            // posted.
            tx.Commit();
            Answer(done, SavedGameStatus.Success, result);
        }
        catch (SqliteFileException)
        {
            Answer(done, SavedGameStatus.InternalError, null);
        }
    }

    public void ReadData(SavedGameHandle handle, Action<SavedGameStatus, byte[]> done)
    {
        var status = Refusal("read", needsSavedGames: true) ?? (Mine(handle) == null ? SavedGameStatus.BadInput : null);
        if (status != null)
        {
            Answers.Post(() => done(status.Value, Array.Empty<byte>()));
            return;
        }
        try
        {
            // Reads the slot as it is now, not as it was when opened, so the bytes can be newer
            // than the handle's version. A missing row is a Success with no bytes.
            var data = ReadSlot(Mine(handle)!.Profile, handle.Slot)?.Data ?? Array.Empty<byte>();
            Answers.Post(() => done(SavedGameStatus.Success, data));
        }
        catch (SqliteFileException)
        {
            Answers.Post(() => done(SavedGameStatus.InternalError, Array.Empty<byte>()));
        }
    }

    /// <summary>Why a request is refused before it is looked at, or null.</summary>
    private SavedGameStatus? Refusal(string operation, bool needsSavedGames)
    {
        // An injected fault wins over the real state, even when nobody is signed in.
        if (Faults.For(operation) is { } injected) return injected;
        // An inactive service refuses everything; disabled saved games, or no configuration yet,
        // refuse only the calls that need them.
        if (!active || needsSavedGames && configuration?.SavedGames != true) return SavedGameStatus.InternalError;
        return profile == null ? SavedGameStatus.NotSignedIn : null;
    }

    /// <summary>
    /// A handle stops working after sign-out or under another profile, and works again once its own
    /// profile returns. The slot name is checked again because a record copy can change it.
    /// </summary>
    private Ticket? Mine(SavedGameHandle? handle) =>
        handle?.Issuer is Ticket t && t.Service == this && t.Profile == profile && SlotNameOk(handle.Slot) ? t : null;

    /// <summary>Slot names are short plain words: letters, digits, dot, dash and underscore.</summary>
    private static bool SlotNameOk(string? slot) =>
        !string.IsNullOrEmpty(slot) && slot.Length <= 100 && slot.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    private void Answer(Action<SavedGameStatus, SavedGameHandle?> done, SavedGameStatus status, SavedGameHandle? handle) =>
        Answers.Post(() => done(status, handle));

    private sealed record SlotRow(byte[] Data, TimeSpan Played, string Description, DateTime Modified, long Version);

    private SlotRow? ReadSlot(long owner, string slot)
    {
        using var cmd = db.Prepare("SELECT data, played_ms, description, modified, version FROM slots WHERE profile = $p AND name = $n", ("$p", owner), ("$n", slot));
        if (!cmd.Step()) return null;
        // An unreadable date becomes MinValue instead of making the whole slot unreadable.
        var modified = DateTime.TryParse(cmd.Text(3), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var m) ? m : DateTime.MinValue;
        return new SlotRow((byte[])cmd.Value(0)!, TimeSpan.FromMilliseconds(cmd.Int64(1)), cmd.Text(2), modified, cmd.Int64(4));
    }
}
