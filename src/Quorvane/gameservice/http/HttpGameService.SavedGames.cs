using Quorvane.Contract;

namespace Quorvane.GameService.Http;

public sealed partial class HttpGameService
{
    /// <summary>What a handle of this service carries besides the public slot facts.</summary>
    private sealed record Ticket(HttpGameService Service, long Player, SavedGameConflict Conflicts);

    public void OpenSavedGame(string slot, SavedGameSource source, SavedGameConflict conflicts, Action<SavedGameStatus, SavedGameHandle?> done)
    {
        if ((Refusal(needsSavedGames: true) ?? (KeyOk(slot) ? null : SavedGameStatus.BadInput)) is { } refused)
        {
            Answers.Post(() => done(refused, null));
            return;
        }
        Enqueue(ct => Authorized<SavedGame>(HttpMethod.Get, ServiceRoutes.Slot(slot), null, ct), reply =>
        {
            if (!reply.Ok || Current is not { } s) done(reply.Ok ? SavedGameStatus.NotSignedIn : reply.Status, null);
            else done(SavedGameStatus.Success, HandleOf(reply.Value!, new Ticket(this, s.PlayerId, conflicts)));
        }, ServiceReply<SavedGame>.Failure(SavedGameStatus.InternalError));
    }

    public void CommitUpdate(SavedGameHandle handle, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameHandle?> done)
    {
        var status = Refusal(needsSavedGames: true);
        var ticket = Mine(handle);
        if (status == null && (ticket == null || data == null || data.Length > ServiceLimits.MaxSlotBytes || update == null
                               || update.PlayedTime < TimeSpan.Zero || (update.Description?.Length ?? 0) > ServiceLimits.MaxDescriptionLength
                               || update.Description?.Any(char.IsControl) == true))
        {
            status = SavedGameStatus.BadInput;
        }
        if (status != null || ticket is null)
        {
            var answer = status ?? SavedGameStatus.BadInput;
            Answers.Post(() => done(answer, null));
            return;
        }
        var route = ServiceRoutes.Slot(handle.Slot);
        var played = (long)update!.PlayedTime.TotalMilliseconds;
        var description = update.Description ?? "";
        // The bytes go out later: what the caller does with its array meanwhile must not change the save.
        var bytes = data!.ToArray();
        Enqueue(async ct =>
        {
            var version = handle.Version;
            if (ticket.Conflicts == SavedGameConflict.UseMostRecentlySaved)
            {
                // The newest save wins: the commit is made at whatever version the slot has now.
                var now = await Authorized<SavedGame>(HttpMethod.Get, route, null, ct);
                if (!now.Ok) return now.As<SavedGame>();
                version = now.Value!.Version;
            }
            var commit = await Authorized<CommitResult>(HttpMethod.Put, route, new SavedGameCommit(version, bytes, played, description), ct);
            if (!commit.Ok) return commit.As<SavedGame>();
            if (commit.Value!.Written)
            {
                return ServiceReply<SavedGame>.Success(new SavedGame(handle.Slot, commit.Value.Version, Array.Empty<byte>(), played, description, DateTimeOffset.UtcNow));
            }
            // The slot kept its longer-played version: the handle comes back as the slot is.
            return await Authorized<SavedGame>(HttpMethod.Get, route, null, ct);
        }, reply => done(reply.Status, reply.Ok ? HandleOf(reply.Value!, ticket) : null), ServiceReply<SavedGame>.Failure(SavedGameStatus.InternalError));
    }

    public void ReadData(SavedGameHandle handle, Action<SavedGameStatus, byte[]> done)
    {
        var status = Refusal(needsSavedGames: true) ?? (Mine(handle) == null ? SavedGameStatus.BadInput : (SavedGameStatus?)null);
        if (status is { } refused)
        {
            Answers.Post(() => done(refused, Array.Empty<byte>()));
            return;
        }
        Enqueue(ct => Authorized<SavedGame>(HttpMethod.Get, ServiceRoutes.Slot(handle.Slot), null, ct),
            reply => done(reply.Status, reply.Ok ? reply.Value!.Data : Array.Empty<byte>()),
            ServiceReply<SavedGame>.Failure(SavedGameStatus.InternalError));
    }

    private static SavedGameHandle HandleOf(SavedGame slot, Ticket ticket) =>
        new(slot.Slot, slot.Version, TimeSpan.FromMilliseconds(slot.PlayedMs), slot.Description, slot.ModifiedAt?.UtcDateTime ?? DateTime.MinValue)
        {
            Issuer = ticket,
        };

    /// <summary>Why a request is refused before it is sent, or null. Without a token or an account to sign in with,
    /// nothing is sent at all.</summary>
    private SavedGameStatus? Refusal(bool needsSavedGames)
    {
        if (!active || needsSavedGames && configuration?.SavedGames != true) return SavedGameStatus.InternalError;
        return Current == null && AutoAccount == null ? SavedGameStatus.NotSignedIn : null;
    }

    /// <summary>A handle this service gave to the player signed in now.</summary>
    private Ticket? Mine(SavedGameHandle? handle) =>
        handle?.Issuer is Ticket t && t.Service == this && t.Player == Current?.PlayerId && KeyOk(handle.Slot) ? t : null;

    /// <summary>Slot and board names as the server takes them.</summary>
    private static bool KeyOk(string? key) =>
        !string.IsNullOrEmpty(key) && key.Length <= ServiceLimits.MaxKeyLength && char.IsAsciiLetterOrDigit(key[0])
        && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');
}
