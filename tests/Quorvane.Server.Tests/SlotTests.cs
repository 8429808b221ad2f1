/*
 * Drives saved-game slots through client calls to servers that the test collection shares, with
 * each case repeated for each storage engine. A commit carries the version the game was opened at,
 * and the server answers with the slot's version, whether the commit was stale and whether it was
 * written. Most checks open the slot again afterwards, since the answer alone doesn't prove what
 * was stored. Tests sign up their own players, which lets them reuse one slot name on a shared
 * server. The case methods pass their tables through Servers.OnEachEngine to add the engine
 * argument.
 */
using System.Net;
using Quorvane.Contract;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>Opening and committing saved-game slots, stale commits and who may touch a slot, on each engine.</summary>
[Collection(ServersCollection.Name)]
public sealed class SlotTests(Servers servers)
{
    /// <summary>
    /// Slots belong to a player, so tests with their own players can share this name without
    /// meeting each other's data.
    /// </summary>
    private const string Slot = "Quorvane";

    public static TheoryData<string> Engines => Servers.Engines;

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_slot_never_written_opens_empty_and_a_commit_comes_back_byte_for_byte(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (client, _) = await Players.NewAsync(server);
        // The first 514 bytes are random and the remaining 510 stay zero, so both arbitrary bytes
        // and a long run of trailing zeros must survive the round trip.
        var blob = new byte[1024];
        Random.Shared.NextBytes(blob.AsSpan(0, 514));

        var empty = (await client.OpenAsync(Slot)).As<SavedGame>();
        // Commits from the version just read, 0, as a client would. The Korean text in the
        // description checks that characters outside ASCII come back unchanged.
        var commit = await client.CommitAsync(Slot, new SavedGameCommit(empty.Version, blob, 50_000, "Saved game at 2026-12-23 오후 5:49:31"));
        var opened = await client.OpenAsync(Slot);

        // A slot that was never written opens successfully as version 0 with no data and no
        // modification time; it isn't an error.
        Assert.Equal((0L, 0, 0L, "", (DateTimeOffset?)null), (empty.Version, empty.Data.Length, empty.PlayedMs, empty.Description, empty.ModifiedAt));
        Assert.Equal(new CommitResult(1, Stale: false, Written: true), commit.As<CommitResult>());
        var saved = opened.As<SavedGame>();
        Assert.Equal((1L, 50_000L, "Saved game at 2026-12-23 오후 5:49:31"), (saved.Version, saved.PlayedMs, saved.Description));
        Assert.Equal(blob, saved.Data);
        // Compared in whole milliseconds, which leaves out any finer part of the clock's time. The
        // equality needs the server's clock to read the same now as at the commit.
        Assert.Equal(server.Clock.GetUtcNow().ToUnixTimeMilliseconds(), saved.ModifiedAt!.Value.ToUnixTimeMilliseconds());
        client.Dispose();
    }

    /// <summary>The slot holds version 2 with a played time of 1,000 ms when the commit arrives.</summary>
    public static TheoryData<long, long, bool, bool> Commits => new()
    {
        // opened at, played ms, stale, written
        { 2, 10, false, true },     // at the current version: written even with a shorter played time
        { 1, 999, true, false },    // stale and shorter: the slot keeps the longer game
        { 1, 1_000, true, false },  // stale and equal: the slot keeps what it has
        { 1, 1_001, true, true },   // stale and longer: the longer game wins
        { 0, 5_000, true, true },   // opened before the first commit, longer still
        { 9, 10, true, false },     // a version the slot never had counts as stale
    };

    [EngineTheory, MemberData(nameof(CommitCases))]
    public async Task A_stale_commit_is_kept_only_when_its_played_time_is_longer(string engine, long openedAt, long played, bool stale, bool written)
    {
        var server = await servers.GetAsync(engine);
        var (client, _) = await Players.NewAsync(server);
        // These two commits set up the state that the case table assumes: version 2 with 1,000 ms
        // played.
        await client.CommitAsync(Slot, new SavedGameCommit(0, [1], 500, "first"));
        await client.CommitAsync(Slot, new SavedGameCommit(1, [2], 1_000, "second"));

        var result = (await client.CommitAsync(Slot, new SavedGameCommit(openedAt, [3], played, "late"))).As<CommitResult>();
        var after = (await client.OpenAsync(Slot)).As<SavedGame>();

        // A written commit moves the slot from 2 to 3; a refused one reports the 2 that stays.
        // Opened at 1 with 1,001 ms, for example, the result is version 3, stale and written,
        // while 1,000 ms gives version 2, stale and not written.
        Assert.Equal(new CommitResult(written ? 3 : 2, stale, written), result);
        Assert.Equal(written ? (3L, (byte)3, played) : (2L, (byte)2, 1_000L), (after.Version, after.Data[0], after.PlayedMs));
        client.Dispose();
    }

    public static IEnumerable<object?[]> CommitCases() =>
        Servers.OnEachEngine(Commits);

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Racing_commits_from_one_version_leave_the_longest_game_and_one_version_per_write(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (client, _) = await Players.NewAsync(server);
        // 7919 leaves 23 when divided by 24, so the values run 2,400, 2,300 and so on down to 100,
        // each once. Distinct times leave exactly one longest game.
        var played = Enumerable.Range(1, 24).Select(i => (long)(i * 7919 % 24 + 1) * 100).ToArray();

        // All 24 commits claim version 0. The first to be applied is current; each later one is
        // stale and is written only if it is longer than what the slot then holds. The data
        // repeats the played time, so content and time from different commits would show as a
        // mismatch.
        var results = await Task.WhenAll(played.Select(async p =>
            (await client.CommitAsync(Slot, new SavedGameCommit(0, BitConverter.GetBytes(p), p, "race " + p))).As<CommitResult>()));
        var after = (await client.OpenAsync(Slot)).As<SavedGame>();

        var writes = results.Where(r => r.Written).ToList();
        // The number of writes depends on the order of arrival: one if 2,400 comes first, up to 24
        // if the times come in rising order. Either way the versions must be 1 to that number
        // without gaps or repeats; two writes sharing a version would mean that one overwrote the
        // other unseen.
        Assert.Equal(writes.Count, after.Version);
        Assert.Equal(Enumerable.Range(1, writes.Count).Select(v => (long)v), writes.Select(r => r.Version).Order());
        Assert.Equal(played.Max(), after.PlayedMs);
        Assert.Equal(BitConverter.GetBytes(played.Max()), after.Data);
        Assert.Single(results, r => !r.Stale);
        client.Dispose();
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_player_sees_and_writes_only_their_own_slot_of_a_name(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (owner, _) = await Players.NewAsync(server);
        var (other, _) = await Players.NewAsync(server);
        await owner.CommitAsync(Slot, new SavedGameCommit(0, [42, 42], 10_000, "the owner's"));

        var seen = (await other.OpenAsync(Slot)).As<SavedGame>();
        // Claims version 1, which is the owner's current version. If the slot were shared by name
        // this would be an ordinary next write and return version 2; in the other player's own
        // empty slot it is the first write and returns 1.
        var written = (await other.CommitAsync(Slot, new SavedGameCommit(1, [7], 99_999, "the other's"))).As<CommitResult>();
        var ownerAfter = (await owner.OpenAsync(Slot)).As<SavedGame>();

        Assert.Equal((0L, 0), (seen.Version, seen.Data.Length));
        Assert.Equal(1, written.Version);
        Assert.Equal([42, 42], ownerAfter.Data);
        Assert.Equal((10_000L, "the owner's"), (ownerAfter.PlayedMs, ownerAfter.Description));
        owner.Dispose();
        other.Dispose();
    }

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task A_player_has_a_bounded_number_of_slots_and_keeps_writing_the_ones_they_have(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (client, _) = await Players.NewAsync(server);
        // Fills the player's allowance exactly, and each of these commits must still be accepted.
        for (var i = 0; i < ServiceLimits.MaxSlotsPerPlayer; i++)
            Assert.Equal(HttpStatusCode.OK, (await client.CommitAsync("slot" + i, new SavedGameCommit(0, [1], 1, "x"))).Status);

        var oneMore = await client.CommitAsync("slot-extra", new SavedGameCommit(0, [1], 1, "x"));
        // The cap applies to new names only, so a player who has reached it can still write slot0.
        var again = await client.CommitAsync("slot0", new SavedGameCommit(1, [2], 2, "x"));

        Assert.Equal((HttpStatusCode.Conflict, ServiceErrorCodes.TooManySlots), (oneMore.Status, oneMore.Error.Code));
        // Version 0 shows that the refused commit left no slot behind.
        Assert.Equal(0, (await client.OpenAsync("slot-extra")).As<SavedGame>().Version);
        Assert.Equal(new CommitResult(2, Stale: false, Written: true), again.As<CommitResult>());
        client.Dispose();
    }

    /// <summary>A player's new slots may arrive all at once, from several machines; the cap holds for every round.</summary>
    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Racing_commits_of_new_slot_names_stop_at_the_cap(string engine)
    {
        var server = await servers.GetAsync(engine);
        // Each round signs up a new player with no slots, which gives the race several fresh
        // chances to go wrong.
        for (var round = 0; round < 6; round++)
        {
            var (client, _) = await Players.NewAsync(server);

            // Three times the cap arrives together, each under a new name. If counting the slots
            // and adding one weren't a single step, two commits could both see the last free place
            // and both take it.
            var answers = await Task.WhenAll(Enumerable.Range(0, 3 * ServiceLimits.MaxSlotsPerPlayer).Select(i =>
                client.CommitAsync("race" + i, new SavedGameCommit(0, [(byte)i], i, "race"))));

            // The count must be exact: more would break the cap, and fewer would mean that a
            // commit was refused while there was still room.
            Assert.Equal(ServiceLimits.MaxSlotsPerPlayer, answers.Count(a => a.Status == HttpStatusCode.OK));
            Assert.All(answers.Where(a => a.Status != HttpStatusCode.OK),
                a => Assert.Equal((HttpStatusCode.Conflict, ServiceErrorCodes.TooManySlots), (a.Status, a.Error.Code)));
            client.Dispose();
        }
    }

    /// <summary>
    /// Covers path steps, a leading dot, quotes, non-ASCII letters and a name one character too
    /// long. The trailing newlines matter because $ in a .NET regular expression also matches just
    /// before a final line feed, so a check anchored that way would let the first of them through.
    /// </summary>
    public static TheoryData<string> BadSlotNames => new()
    {
        "..",
        "../players",
        ".hidden",
        "a b",
        "x';DROP TABLE slots;--",
        "slot\"",
        "세이브",
        new string('s', ServiceLimits.MaxKeyLength + 1),
        "nl\n",
        "nl\r\n",
        "\nnl",
    };

    [EngineTheory, MemberData(nameof(BadSlotNameCases))]
    public async Task A_slot_name_outside_the_rules_is_refused_for_open_and_commit(string engine, string slot)
    {
        var server = await servers.GetAsync(engine);
        var (client, _) = await Players.NewAsync(server);

        var open = await client.OpenAsync(slot);
        var commit = await client.CommitAsync(slot, new SavedGameCommit(0, [1], 1, "x"));

        foreach (var answer in new[] { open, commit })
        {
            // Either status will do, because a name such as ".." can be folded into the path
            // before routing, and the request then reaches no slot route at all.
            Assert.True(answer.Status is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, $"{slot}: {answer.Status}");
            Assert.NotNull(answer.Error.Code);
        }
        // Checks the ordinary slot, which a mishandled name must not have written to.
        Assert.Equal(0, (await client.OpenAsync(Slot)).As<SavedGame>().Version);
        client.Dispose();
    }

    public static IEnumerable<object?[]> BadSlotNameCases() =>
        Servers.OnEachEngine(BadSlotNames);

    /// <summary>
    /// Each row holds a body, its content type and the expected status. Most JSON rows break one
    /// field and keep the others valid ("AQ==" is the single byte 1), so the refusal can be traced
    /// to that field. The twenty-digit version is larger than a long can hold, and the bell is a
    /// JSON escape that becomes a control character only after parsing.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> BadBodies => new()
    {
        { "not json at all", "application/json", HttpStatusCode.BadRequest },
        { "{\"version\":0,\"data\":\"AAE", "application/json", HttpStatusCode.BadRequest },
        { "{\"version\":0,\"data\":\"%%%not-base64\",\"playedMs\":1,\"description\":\"x\"}", "application/json", HttpStatusCode.BadRequest },
        { "{\"version\":0,\"playedMs\":1,\"description\":\"x\"}", "application/json", HttpStatusCode.BadRequest },
        { "{\"version\":0,\"data\":null,\"playedMs\":1,\"description\":\"x\"}", "application/json", HttpStatusCode.BadRequest },
        { "{\"version\":\"0; DROP TABLE slots\",\"data\":\"AQ==\",\"playedMs\":1,\"description\":\"x\"}", "application/json", HttpStatusCode.BadRequest },
        { "{\"version\":99999999999999999999,\"data\":\"AQ==\",\"playedMs\":1,\"description\":\"x\"}", "application/json", HttpStatusCode.BadRequest },
        { "{\"version\":-1,\"data\":\"AQ==\",\"playedMs\":1,\"description\":\"x\"}", "application/json", HttpStatusCode.BadRequest },
        { "{\"version\":0,\"data\":\"AQ==\",\"playedMs\":-5,\"description\":\"x\"}", "application/json", HttpStatusCode.BadRequest },
        { "{\"version\":0,\"data\":\"AQ==\",\"playedMs\":1,\"description\":\"" + new string('d', 257) + "\"}", "application/json", HttpStatusCode.BadRequest },
        { "{\"version\":0,\"data\":\"AQ==\",\"playedMs\":1,\"description\":\"bell\\u0007\"}", "application/json", HttpStatusCode.BadRequest },
        { "null", "application/json", HttpStatusCode.BadRequest },
        { "version=0&data=AQ", "application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType },
    };

    [EngineTheory, MemberData(nameof(BadBodyCases))]
    public async Task A_malformed_commit_is_refused_with_a_json_error_and_leaves_the_slot(string engine, string body, string type, HttpStatusCode status)
    {
        var server = await servers.GetAsync(engine);
        var (client, _) = await Players.NewAsync(server);

        // Sent as raw text because a SavedGameCommit object couldn't express bodies such as
        // cut-off JSON or a version that isn't a number.
        var answer = await client.SendRawAsync(HttpMethod.Put, ServiceRoutes.Slot(Slot), body, type);

        Assert.Equal(status, answer.Status);
        // The table uses just two statuses, so anything other than 400 here is the unsupported
        // content type.
        Assert.Equal(status == HttpStatusCode.BadRequest ? ServiceErrorCodes.BadInput : ServiceErrorCodes.UnsupportedMedia, answer.Error.Code);
        Assert.Equal(0, (await client.OpenAsync(Slot)).As<SavedGame>().Version);
        client.Dispose();
    }

    public static IEnumerable<object?[]> BadBodyCases() =>
        Servers.OnEachEngine(BadBodies);

    [EngineTheory, MemberData(nameof(Engines))]
    public async Task Content_past_the_slot_size_or_a_body_past_the_cap_is_refused(string engine)
    {
        var server = await servers.GetAsync(engine);
        var (client, _) = await Players.NewAsync(server);

        // Content of exactly the allowed size is accepted and moves the slot to version 1, the
        // version that the refused commits below start from.
        var fits = await client.CommitAsync(Slot, new SavedGameCommit(0, new byte[ServiceLimits.MaxSlotBytes], 1, "x"));
        // One byte over the slot limit must give 400, not 413: the body as a whole is still within
        // its cap, and it is the decoded content that is too long.
        var tooMuch = await client.CommitAsync(Slot, new SavedGameCommit(1, new byte[ServiceLimits.MaxSlotBytes + 1], 2, "x"));
        // The filler alone is as long as the body cap, so the JSON around it takes the request
        // over.
        var oversized = await client.SendRawAsync(HttpMethod.Put, ServiceRoutes.Slot(Slot),
            "{\"version\":1,\"data\":\"" + new string('A', ServiceLimits.MaxBodyBytes) + "\",\"playedMs\":3,\"description\":\"x\"}");
        using var chunked = new HttpRequestMessage(HttpMethod.Put, ServiceRoutes.Slot(Slot))
        {
            // A body that stays well-formed JSON up to the cap, so only its size can be what refuses it.
            Content = new StreamContent(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(
                "{\"version\":1,\"data\":\"" + new string('A', ServiceLimits.MaxBodyBytes + 1)))),
        };
        chunked.Content.Headers.ContentType = new("application/json");
        // A chunked request declares no length, so the server can't refuse it by its header and
        // has to count the bytes as it reads.
        chunked.Headers.TransferEncodingChunked = true;
        var oversizedChunked = await client.SendAsync(chunked);

        Assert.Equal(HttpStatusCode.OK, fits.Status);
        Assert.Equal((HttpStatusCode.BadRequest, ServiceErrorCodes.BadInput), (tooMuch.Status, tooMuch.Error.Code));
        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, ServiceErrorCodes.TooLarge), (oversized.Status, oversized.Error.Code));
        Assert.Equal((HttpStatusCode.RequestEntityTooLarge, ServiceErrorCodes.TooLarge), (oversizedChunked.Status, oversizedChunked.Error.Code));
        // Still version 1: none of the three refused commits changed the slot.
        Assert.Equal(1, (await client.OpenAsync(Slot)).As<SavedGame>().Version);
        client.Dispose();
    }
}
