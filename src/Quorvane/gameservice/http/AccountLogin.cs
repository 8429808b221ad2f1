namespace Quorvane.GameService.Http;

/// <summary>The account a run without a window signs in with (made first when <see cref="SignUp"/>). Not a record:
/// the password must never appear where the object is printed.</summary>
public sealed class AccountLogin(string name, string password, bool signUp)
{
    public string Name { get; } = name;
    public string Password { get; } = password;
    public bool SignUp { get; } = signUp;

    public override string ToString() => $"AccountLogin {{ Name = {Name} }}";
}
