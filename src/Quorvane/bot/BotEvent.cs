namespace Quorvane.Bot;

public enum BotEventKind { Kill, Purchase, Food, NewMap, LevelUp, SentHome, BossSummon, BossKill, Grade, Achievement }

/// <summary>Something that happened in a bot run, at game second <see cref="T"/>.</summary>
public sealed record BotEvent(double T, BotEventKind Kind, int Value, string Detail);
