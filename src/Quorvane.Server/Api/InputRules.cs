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
    /// A display name: letters and digits of any script, spaces inside, '_', '-' and '.'. Returns the name as shown
    /// (trimmed, composed) and the key it is unique by, so "Hunter" and "hunter" are one account.
    /// </summary>
    public static string? CheckName(string raw, out string name, out string key)
    {
        name = raw.Trim().Normalize(NormalizationForm.FormC);
        key = name.Normalize(NormalizationForm.FormKC).ToLowerInvariant();
        if (name.Length is < ServiceLimits.MinNameLength or > ServiceLimits.MaxNameLength)
            return $"a name has {ServiceLimits.MinNameLength} to {ServiceLimits.MaxNameLength} characters";
        foreach (var c in name)
        {
            var kind = char.GetUnicodeCategory(c);
            var allowed = char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.'
                || kind is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            if (!allowed)
                return "a name holds only letters, digits, spaces, '_', '-' and '.'";
        }
        return name.Contains("  ", StringComparison.Ordinal) ? "a name has no double spaces" : null;
    }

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
}
