namespace Quorvane.Bot;

public enum Shop { Gun, Skill, Party }

/// <summary>One purchase the shops offer now: its price and what the bot expects it to bring, per second of
/// income it costs. <see cref="Worth"/> may count a whole run of levels that leads to an unlock.</summary>
public sealed record Offer(Shop Shop, int Index, double Gold, double Leather, double Worth, string Name)
{
    public override string ToString() => Name;
}
