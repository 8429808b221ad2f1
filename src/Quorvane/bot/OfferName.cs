using System.Globalization;
using System.Text;

namespace Quorvane.Bot;

/// <summary>How the report names a purchase: the shop, the item, and the level the purchase raises it to.</summary>
public static class OfferName
{
    private static readonly string[] GunItems = ["gun level", "gun damage", "gun fire rate"];

    public static string Gun(int i, int toLevel) => $"{(i < GunItems.Length ? GunItems[i] : "gun " + i)} to level {toLevel}";

    public static string Skill(int i, int toLevel) => $"skill {Words(((Shops.Skill)i).ToString())} to level {toLevel}";

    public static string Member(int k, int toLevel) => $"party {Words(((Shops.PartyMember)k).ToString())} to level {toLevel}";

    /// <summary>"DoubleShot" as "double shot".</summary>
    private static string Words(string name)
    {
        var b = new StringBuilder();
        foreach (var c in name)
        {
            if (char.IsUpper(c) && b.Length > 0) b.Append(' ');
            b.Append(char.ToLower(c, CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }
}
