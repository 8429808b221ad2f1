namespace Quorvane.Records;

/// <summary>The moments of play at which achievements are looked at; a record that is only loaded reaches none.</summary>
public enum Milestone { Kill, Level, Map, Boss, Purchase, Meal, SentHome, PlayTime }
