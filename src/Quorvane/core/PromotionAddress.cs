namespace Quorvane.Core;

/// <summary>The promotion page's address: https, the configured host and a fixed path. The host comes from a
/// settings file, so anything but a plain host name (a port, credentials, a path, a scheme) is refused.</summary>
public static class PromotionAddress
{
    public const string DefaultHost = "www.mivo.com";
    public const string PagePath = "/event/coupon/coupon/10041004";

    public static bool TryBuild(string? host, out Uri? address)
    {
        address = null;
        if (!IsPlainHostName(host)) return false;
        var built = new UriBuilder(Uri.UriSchemeHttps, host!) { Path = PagePath }.Uri;
        if (!string.Equals(built.Host, host, StringComparison.OrdinalIgnoreCase) || !built.IsDefaultPort || built.AbsolutePath != PagePath) return false;
        address = built;
        return true;
    }

    /// <summary>Dot-separated labels of letters, digits and inner hyphens, with a letter in the last label.</summary>
    public static bool IsPlainHostName(string? host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > 253) return false;
        var labels = host.Split('.');
        if (labels.Length < 2) return false;
        foreach (var label in labels)
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-') return false;
            foreach (var c in label)
            {
                if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-')) return false;
            }
        }
        return labels[^1].Any(char.IsLetter);
    }
}
