namespace Quorvane.Contract;

/// <summary>Body of an account's deletion: its password, so a token left on a shared machine cannot delete it.</summary>
public sealed record AccountDeletion(string Password);
