using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quorvane.Contract;

namespace Quorvane.Server.Api;

/// <summary>What the server accepts from a client; each check gives the message of its refusal, or none.</summary>
internal static partial class InputRules
{
    // \z, not $: "$" also matches before a final line feed, and "nl\n" would be a slot apart from "nl".
    [GeneratedRegex(@"\A[A-Za-z0-9][A-Za-z0-9_.-]*\z", RegexOptions.CultureInvariant)]
    private static partial Regex KeyPattern();

    /// <summary>
    /// A new account's name, as every player will read it on the boards: NFKC-normalised and trimmed, letters and
    /// digits of any script, spaces inside, '_', '-' and '.', and marks on a letter. At least one letter or digit,
    /// nothing that draws as nothing (fillers, default-ignorable code points), and no Latin, Greek and Cyrillic
    /// letters in one name, where "а" (Cyrillic) passes for "a". Returns the name as stored and the key it is unique
    /// by, so "Hunter", "hunter" and "Ｈｕｎｔｅｒ" are one account.
    /// </summary>
    public static string? CheckNewName(string raw, out string name, out string key)
    {
        name = key = "";
        if (!IsWellFormed(raw))
            return "a name holds only letters, digits, spaces, '_', '-' and '.'";
        name = raw.Normalize(NormalizationForm.FormKC).Trim();
        key = name.ToLowerInvariant();
        if (name.Length is < ServiceLimits.MinNameLength or > ServiceLimits.MaxNameLength)
            return $"a name has {ServiceLimits.MinNameLength} to {ServiceLimits.MaxNameLength} characters";
        var scripts = LetterScripts.None;
        var drawn = false;
        var previous = ' ';
        foreach (var c in name)
        {
            if (IsDefaultIgnorable(c))
                return "a name holds no invisible characters";
            var kind = char.GetUnicodeCategory(c);
            if (kind is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark)
            {
                // A mark on a space or at the start stands alone, or stacks up into something that reads as no name.
                if (!char.IsLetterOrDigit(previous) && char.GetUnicodeCategory(previous) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark))
                    return "a mark in a name sits on a letter";
            }
            else if (char.IsLetterOrDigit(c))
            {
                drawn = true;
                if (char.IsLetter(c))
                    scripts |= ScriptOf(c);
            }
            else if (c is not (' ' or '_' or '-' or '.'))
                return "a name holds only letters, digits, spaces, '_', '-' and '.'";
            previous = c;
        }
        if (!drawn)
            return "a name holds at least one letter or digit";
        if (name.Contains("  ", StringComparison.Ordinal))
            return "a name has no double spaces";
        return scripts is LetterScripts.Latin or LetterScripts.Greek or LetterScripts.Cyrillic or LetterScripts.None
            ? null
            : "a name mixes no Latin, Greek and Cyrillic letters";
    }

    /// <summary>
    /// The key a sign-in looks the account up by, normalised as <see cref="CheckNewName"/> does, so an account made
    /// under earlier rules still signs in. Only what cannot be an account's name is refused here.
    /// </summary>
    public static string? CheckSignInName(string raw, out string key)
    {
        key = "";
        if (!IsWellFormed(raw))
            return "not a name";
        var trimmed = raw.Trim();
        key = trimmed.Normalize(NormalizationForm.FormKC).Trim().ToLowerInvariant();
        // Earlier accounts were measured composed (NFC), new ones after NFKC, which can be longer or shorter.
        if (!FitsLength(trimmed.Normalize(NormalizationForm.FormC).Length) && !FitsLength(key.Length))
            return "not a name";
        foreach (var c in key)
            if (char.IsControl(c) || char.IsSurrogate(c))
                return "not a name";
        return null;
    }

    private static bool FitsLength(int length) => length is >= ServiceLimits.MinNameLength and <= ServiceLimits.MaxNameLength;

    /// <summary>Whole UTF-16 with no lone surrogate (normalising throws on one) and no characters outside the
    /// Basic Multilingual Plane, which names have never held.</summary>
    private static bool IsWellFormed(string raw)
    {
        foreach (var c in raw)
            if (char.IsSurrogate(c))
                return false;
        return true;
    }

    [Flags]
    private enum LetterScripts
    {
        None = 0,
        Latin = 1,
        Greek = 2,
        Cyrillic = 4,
    }

    /// <summary>The look-alike scripts a letter belongs to; every other script mixes freely (Hangul with Latin is a name).</summary>
    private static LetterScripts ScriptOf(char c) => c switch
    {
        <= '\u02AF' or (>= '\u1D00' and <= '\u1DBF') or (>= '\u1E00' and <= '\u1EFF') or (>= '\u2C60' and <= '\u2C7F')
            or (>= '\uA720' and <= '\uA7FF') or (>= '\uAB30' and <= '\uAB6F') or (>= '\uFF21' and <= '\uFF5A') => LetterScripts.Latin,
        (>= '\u0370' and <= '\u03FF') or (>= '\u1F00' and <= '\u1FFF') => LetterScripts.Greek,
        (>= '\u0400' and <= '\u052F') or (>= '\u1C80' and <= '\u1C8F') or (>= '\u2DE0' and <= '\u2DFF')
            or (>= '\uA640' and <= '\uA69F') => LetterScripts.Cyrillic,
        _ => LetterScripts.None,
    };

    /// <summary>
    /// Unicode's Default_Ignorable_Code_Point in the Basic Multilingual Plane: drawn as nothing. The Hangul fillers
    /// among them are letters by category, which is how a name of fillers looked like a name.
    /// </summary>
    private static bool IsDefaultIgnorable(char c) => c is '\u00AD' or '\u034F' or '\u061C' or '\u115F' or '\u1160'
        or '\u17B4' or '\u17B5' or (>= '\u180B' and <= '\u180F') or (>= '\u200B' and <= '\u200F') or (>= '\u202A' and <= '\u202E')
        or (>= '\u2060' and <= '\u206F') or '\u3164' or (>= '\uFE00' and <= '\uFE0F') or '\uFEFF' or '\uFFA0'
        or (>= '\uFFF0' and <= '\uFFF8');

    public static string? CheckPassword(string password) =>
        password.Length is < ServiceLimits.MinPasswordLength or > ServiceLimits.MaxPasswordLength
            ? $"a password has {ServiceLimits.MinPasswordLength} to {ServiceLimits.MaxPasswordLength} characters"
            : null;

    /// <summary>A slot or board name: ASCII letters and digits, then also '_', '-' and '.'.</summary>
    public static string? CheckKey(string what, string key) =>
        key.Length <= ServiceLimits.MaxKeyLength && KeyPattern().IsMatch(key)
            ? null
            : $"a {what} name has 1 to {ServiceLimits.MaxKeyLength} characters: ASCII letters and digits, then also '_', '-' and '.'";

    public static string? CheckCommit(SavedGameCommit commit)
    {
        if (commit.Version < 0)
            return "version is 0 or more";
        if (commit.PlayedMs < 0)
            return "playedMs is 0 or more";
        if (commit.Data.Length > ServiceLimits.MaxSlotBytes)
            return $"a slot holds at most {ServiceLimits.MaxSlotBytes} bytes";
        if (commit.Description.Length > ServiceLimits.MaxDescriptionLength)
            return $"a description has at most {ServiceLimits.MaxDescriptionLength} characters";
        foreach (var c in commit.Description)
            if (char.IsControl(c))
                return "a description holds no control characters";
        return null;
    }

    public static string? CheckScore(long score) => score < 0 ? "a score is 0 or more" : null;

    public static string? CheckTop(int top) =>
        top is < 1 or > ServiceLimits.MaxTop ? $"top is from 1 to {ServiceLimits.MaxTop}" : null;

    public static string? CheckAround(int around) =>
        around is < 0 or > ServiceLimits.MaxAround ? $"around is from 0 to {ServiceLimits.MaxAround}" : null;
}
